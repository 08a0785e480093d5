using System.Reflection;
using Engine;

namespace TangleKid;

/// <summary>
/// Scene wiring of a button: calls <see cref="method"/> on <see cref="target"/> when the button on this object is
/// clicked, with <see cref="intArg"/> when the method takes one whole number. A method that is not there is logged
/// when the button wakes, not when it is pressed.
/// </summary>
public sealed class UIButtonBinding : Component
{
    public Component? target;
    public string method = "";
    public int intArg;

    [NonSerializedField] private Action? _call;

    public bool isBound => _call != null;

    protected override void Awake()
    {
        _call = Resolve(target, method, intArg);
        if (_call == null) { Log.ContentError($"button \"{name}\": no method {target?.GetType().Name}.{method}"); return; }
        GetComponent<Button>()?.onClick.AddListener(Click);
    }

    private void Click()
    {
        if (_call == null) return;
        _call();
    }

    public static Action? Resolve(Component? target, string method, int intArg)
    {
        if (target == null || string.IsNullOrEmpty(method)) return null;
        var t = target.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        if (t.GetMethod(method, flags, Type.EmptyTypes) is { } m0) return () => m0.Invoke(target, null);
        if (t.GetMethod(method, flags, new[] { typeof(int) }) is { } m1) return () => m1.Invoke(target, new object[] { intArg });
        return null;
    }
}
