using System.Numerics;

namespace Engine;

/// <summary>One pointer (touch 0 or the mouse) as the event system tracks it, in screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position, delta, pressPosition;
    public GameObject? pointerEnter, pointerPress, pointerDrag, rawPointerPress;
    /// <summary>What the pointer is over now (topmost raycast target).</summary>
    public GameObject? pointerCurrentRaycast;
    public bool dragging, eligibleForClick, useDragThreshold = true;
    public int clickCount;
    public float clickTime;
    public bool used;
    public void Use() => used = true;
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e, float delta); }

/// <summary>Finds and calls handlers: the first object from the target upwards that has one handles the event.</summary>
public static class ExecuteEvents
{
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (HasLiveHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasLiveHandler<T>(GameObject go) where T : class
    {
        // Indexed: this runs for every object under the pointer every frame, and a boxed enumerator would allocate.
        var comps = go.AllComponents;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].isActiveAndEnabled && !comps[i].destroyed) return true;
        return false;
    }

    /// <summary>Calls every live handler of <typeparamref name="T"/> on <paramref name="target"/>; true when one ran.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (target == null) return false;
        bool any = false;
        foreach (var c in target.AllComponents.ToArray())
        {
            if (c is not T h || !c.isActiveAndEnabled || c.destroyed) continue;
            any = true;
            try { call(h); }
            catch (Exception ex) { Log.Exception(ex, $"{typeof(T).Name} on \"{target.name}\""); }
        }
        return any;
    }

    /// <summary>Sends to the first handler found from <paramref name="start"/> upwards; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class, IEventSystemHandler
    {
        var h = GetEventHandler<T>(start);
        if (h != null) Execute(h, call);
        return h;
    }
}
