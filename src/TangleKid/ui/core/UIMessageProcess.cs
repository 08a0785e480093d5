using Engine;

namespace TangleKid;

/// <summary>
/// Carries selection and debug messages between interface parts that hold no reference to each other. Delivery is
/// synchronous, in order of registration; a listener added during delivery is reached too.
/// </summary>
public sealed class UIMessageProcess : Immortal<UIMessageProcess>
{
    [NonSerializedField] public List<OnMessage> listenerList = new();

    public void AddListener(OnMessage callback) => listenerList.Add(callback);

    public void RemoveListener(OnMessage callback) => listenerList.Remove(callback);

    public void ProcessMessage(UIMessage message)
    {
        for (int i = 0; i < listenerList.Count; i++)
        {
            try { listenerList[i](message); }
            catch (Exception e) { Log.Exception(e, $"UI message {message.define}"); }
        }
    }

    public static void Send(UIMessageDefine id, int p1 = 0, int p2 = 0, int p3 = 0, int p4 = 0) =>
        instance?.ProcessMessage(new UIMessage(id, p1, p2, p3, p4));
}
