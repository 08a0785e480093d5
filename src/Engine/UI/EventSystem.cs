using System.Numerics;

namespace Engine;

/// <summary>
/// Routes touch 0 (or the mouse when no finger is down) to the topmost raycast target under it: enter/exit,
/// down/up, click on release over the pressed object, and drags past a small threshold. A drag that starts
/// cancels the pending click. One per world; <see cref="current"/> makes it when a scene has none.
/// </summary>
public sealed class EventSystem : Component
{
    private static EventSystem? s_current;

    /// <summary>Pixels the pointer must travel before a drag begins.</summary>
    public float pixelDragThreshold = 10f;

    [NonSerializedField] private readonly PointerEventData _pointer = new();
    [NonSerializedField] private readonly List<Graphic> _hits = new();
    [NonSerializedField] private bool _pressed;

    public GameObject? currentSelectedGameObject { get; private set; }

    public static EventSystem current
    {
        get
        {
            if (s_current != null && s_current.gameObject.scene == World.Current && s_current.isActiveAndEnabled) return s_current;
            s_current = World.Current.FindObjectOfType<EventSystem>();
            if (s_current == null)
            {
                var go = new GameObject("EventSystem");
                s_current = go.AddComponent<EventSystem>();
            }
            return s_current;
        }
    }

    protected override void OnEnable() { if (s_current == null || !s_current.isActiveAndEnabled) s_current = this; }
    protected override void OnDisable() { if (ReferenceEquals(s_current, this)) s_current = null; }

    /// <summary>The topmost raycast target at a screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        UISystem.Get().Raycast(screenPoint, _hits);
        return _hits.Count > 0 ? _hits[0].gameObject : null;
    }

    public void RaycastAll(Vector2 screenPoint, List<Graphic> results) => UISystem.Get().Raycast(screenPoint, results);

    /// <summary>True when the pointer (touch 0 while a finger is down, else the mouse) is over a raycast target.</summary>
    public bool IsPointerOverGameObject() => RaycastTop(PointerPosition()) != null;

    /// <summary>For a finger id: true when that touch is over a raycast target; -1 is the mouse.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId >= 0)
            for (int i = 0; i < Input.touchCount; i++)
                if (Input.GetTouch(i).fingerId == pointerId) return RaycastTop(Input.GetTouch(i).position) != null;
        return RaycastTop(Input.mousePosition) != null;
    }

    private static Vector2 PointerPosition() => Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;

    public void SetSelectedGameObject(GameObject? go)
    {
        if (currentSelectedGameObject == go) return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = go;
        if (old != null) foreach (var c in old.GetComponents<ISelectHandler>()) c.OnDeselect();
        if (go != null) foreach (var c in go.GetComponents<ISelectHandler>()) c.OnSelect();
    }

    protected override void Update()
    {
        bool down, up, held;
        Vector2 pos;
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            pos = t.position;
            down = t.phase == TouchPhase.Began;
            up = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !up;
        }
        else
        {
            pos = Input.mousePosition;
            down = Input.GetMouseButtonDown(0);
            up = Input.GetMouseButtonUp(0);
            held = Input.GetMouseButton(0);
        }
        Process(pos, down, up, held);
    }

    private void Process(Vector2 pos, bool down, bool up, bool held)
    {
        var e = _pointer;
        e.delta = pos - e.position;
        e.position = pos;
        e.used = false;
        var hit = RaycastTop(pos);
        e.pointerCurrentRaycast = hit;

        if (down && !_pressed) Press(e, hit);
        if (_pressed && !down) Drag(e);
        if (up && _pressed) Release(e, hit);
        else Hover(e, hit);

        if (Input.mouseScrollDelta != 0 && hit != null) Scroll(e, hit, Input.mouseScrollDelta);
    }

    // Its own method, so the handler's closure is only made on a frame that scrolls.
    private static void Scroll(PointerEventData e, GameObject hit, float d) =>
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(e, d));

    private void Hover(PointerEventData e, GameObject? hit)
    {
        var enter = ExecuteEvents.GetEventHandler<IPointerEnterHandler>(hit);
        if (e.pointerEnter != enter) ChangeHover(e, enter);
    }

    // Apart from Hover, which runs every frame: the handlers' closures are made only when the hover changes.
    private static void ChangeHover(PointerEventData e, GameObject? enter)
    {
        var old = e.pointerEnter;
        e.pointerEnter = enter;
        if (old != null) ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(e));
        if (enter != null) ExecuteEvents.Execute<IPointerEnterHandler>(enter, h => h.OnPointerEnter(e));
    }

    private void Press(PointerEventData e, GameObject? hit)
    {
        _pressed = true;
        e.pressPosition = e.position;
        e.delta = Vector2.Zero;
        e.eligibleForClick = true;
        e.dragging = false;
        e.rawPointerPress = hit;
        Hover(e, hit);
        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(e));
        press ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = Time.unscaledTime;
        e.clickCount = press != null && press == e.pointerPress && now - e.clickTime < 0.3f ? e.clickCount + 1 : 1;
        e.clickTime = now;
        e.pointerPress = press;
        e.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (e.pointerDrag != null) ExecuteEvents.Execute<IInitializePotentialDragHandler>(e.pointerDrag, h => h.OnInitializePotentialDrag(e));

        // Pressing anywhere else drops the keyboard focus.
        var select = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        SetSelectedGameObject(select);
    }

    private void Drag(PointerEventData e)
    {
        if (e.pointerDrag == null) return;
        if (!e.dragging)
        {
            if (e.useDragThreshold && Vector2.Distance(e.position, e.pressPosition) < pixelDragThreshold) return;
            BeginDrag(e);
        }
        if (e.delta != Vector2.Zero) SendDrag(e);
    }

    private static void BeginDrag(PointerEventData e)
    {
        e.dragging = true;
        ExecuteEvents.Execute<IBeginDragHandler>(e.pointerDrag, h => h.OnBeginDrag(e));
        if (e.pointerPress != null && e.pointerPress != e.pointerDrag)
        {
            // A drag on a list takes the finger away from the button under it.
            ExecuteEvents.Execute<IPointerUpHandler>(e.pointerPress, h => h.OnPointerUp(e));
            e.pointerPress = null;
            e.eligibleForClick = false;
        }
        else e.eligibleForClick = e.pointerPress != null && e.pointerPress == e.pointerDrag && e.eligibleForClick;
    }

    private static void SendDrag(PointerEventData e) => ExecuteEvents.Execute<IDragHandler>(e.pointerDrag, h => h.OnDrag(e));

    private void Release(PointerEventData e, GameObject? hit)
    {
        _pressed = false;
        if (e.pointerPress != null) ExecuteEvents.Execute<IPointerUpHandler>(e.pointerPress, h => h.OnPointerUp(e));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (e.pointerPress != null && e.eligibleForClick && clickHandler == e.pointerPress)
            ExecuteEvents.Execute<IPointerClickHandler>(clickHandler, h => h.OnPointerClick(e));
        if (e.dragging && e.pointerDrag != null) ExecuteEvents.Execute<IEndDragHandler>(e.pointerDrag, h => h.OnEndDrag(e));
        e.dragging = false;
        e.pointerPress = null;
        e.pointerDrag = null;
        e.rawPointerPress = null;
        // A finger that lifts is no longer over anything.
        if (Input.touchCount > 0) Hover(e, null);
    }

    /// <summary>Tests start each world with no remembered system.</summary>
    public static void ResetStatic() => s_current = null;
}

/// <summary>Widgets that take keyboard focus (text inputs).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect();
    void OnDeselect();
}
