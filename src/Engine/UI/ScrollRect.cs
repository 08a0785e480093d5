/*
 * Moves the content by pointer drags, wheel steps, glide and spring, measuring in screen space and
 * writing the result to the content's anchoredPosition. The drag handlers place the content and
 * build up velocity; after release LateUpdate spends that velocity or pulls the content back to
 * its limits. Bounds and Offset tell how far the content is out of place, and MoveContentScreen
 * applies such corrections, lays the content out and raises onValueChanged. While _dragging is set
 * LateUpdate does nothing, so the two never move the content in the same phase.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/>; released content glides on
/// (inertia) and springs back (elastic) or stops at the ends (clamped). Clip it with a RectMask2D on the viewport.
/// Normalized positions run 0..1: 0 is the left / bottom end, 1 the right / top end.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 40f;

    [NonSerializedField] public Vector2 velocity;
    public UIEvent<Vector2> onValueChanged { get; } = new();

    [NonSerializedField] private bool _dragging;
    /// <summary>
    /// _pointerStart is in screen pixels, _contentStart in the units of the content's parent;
    /// unitScale converts between them.
    /// </summary>
    [NonSerializedField] private Vector2 _pointerStart, _contentStart;
    [NonSerializedField] private Vector2 _lastPos;

    private RectTransform view => viewport != null ? viewport : GetComponent<RectTransform>()!;

    /// <summary>
    /// Screen pixels per unit of the content's parent, taken from its X scale and used for both
    /// axes. A zero scale counts as 1 because callers divide by it.
    /// </summary>
    private float unitScale
    {
        get
        {
            var p = content?.transform.parent;
            float s = p?.lossyScale.X ?? 1f;
            return s == 0 ? 1f : s;
        }
    }

    // Screen-space bounds of the viewport and the content.
    private (Rect view, Rect content) Bounds()
    {
        Canvas.ForceUpdateCanvases();
        return (view.worldRect, content!.worldRect);
    }

    /// <summary>How far (screen pixels) the content must move to be back inside its limits.</summary>
    private Vector2 Offset(Rect v, Rect c)
    {
        var o = Vector2.Zero;
        if (horizontal) o.X = AxisOffset(v.xMin, v.xMax, c.xMin, c.xMax, alignMax: false);
        if (vertical) o.Y = AxisOffset(v.yMin, v.yMax, c.yMin, c.yMax, alignMax: true);
        return o;
    }

    /// <summary>
    /// Signed distance that brings one axis back to its limit, or 0 when the content covers the
    /// view. With a view of 0..100, content at 20..220 gives -20 and content at -150..50 gives 50.
    /// Content that fits goes to the max edge (top) or the min edge (left).
    /// </summary>
    private static float AxisOffset(float vMin, float vMax, float cMin, float cMax, bool alignMax)
    {
        if (cMax - cMin <= vMax - vMin) return alignMax ? vMax - cMax : vMin - cMin; // short content rests at the start
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    /// <summary>
    /// A zero move returns early, so resting content raises no event. Layout runs before the event
    /// so that listeners read the new position.
    /// </summary>
    private void MoveContentScreen(Vector2 screenDelta)
    {
        if (content == null || screenDelta == Vector2.Zero) return;
        content.anchoredPosition += screenDelta / unitScale;
        content.ApplyLayout();
        onValueChanged.Invoke(normalizedPosition);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null) return;
        _dragging = true;
        _pointerStart = e.pressPosition; // the content follows the finger from where it went down
        _contentStart = content.anchoredPosition;
        // Starts at the current position, not the press position, so the distance covered before
        // the drag began does not count as speed.
        _lastPos = e.position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null) return;
        var d = e.position - _pointerStart;
        if (!horizontal) d.X = 0;
        if (!vertical) d.Y = 0;
        // Placed from the drag's start each time, not from the last position, so rubber band
        // corrections do not add up from one event to the next.
        content.anchoredPosition = _contentStart + d / unitScale;
        content.ApplyLayout();
        if (movementType != MovementType.Unrestricted)
        {
            var (v, c) = Bounds();
            var off = Offset(v, c);
            if (movementType == MovementType.Clamped) MoveContentScreen(off);
            else if (off != Vector2.Zero)
            {
                // Rubber band: the further past the end, the less the content follows.
                var rubber = new Vector2(Rubber(-off.X, v.width), Rubber(-off.Y, v.height));
                // off cancels the whole overshoot and rubber gives part of it back. Pulled 100 px
                // too far in a 400 px view, the content gets -100 + 48 and shows about 48 px past
                // its end.
                MoveContentScreen(off + rubber);
            }
        }
        // The floor keeps the division below finite when the frame time is 0.
        float dt = MathF.Max(Time.unscaledDeltaTime, 1e-4f);
        var frameVel = (e.position - _lastPos) / dt;
        // Blends half of the newest speed with the old value, so one jerky event does not decide
        // the glide: from rest, a steady 1000 px/s reads 500, then 750.
        velocity = Vector2.Lerp(velocity, new Vector2(horizontal ? frameVel.X : 0, vertical ? frameVel.Y : 0), 0.5f);
        _lastPos = e.position;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>
    /// Grows with the overshoot but stays below size, and keeps the sign of over.
    /// </summary>
    private static float Rubber(float over, float size) =>
        size <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / size + 1)) * size * MathF.Sign(over);

    /// <summary>
    /// Velocity is kept on release; LateUpdate turns it into the glide.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => _dragging = false;

    /// <summary>
    /// With y up, a positive delta moves the content down and so shows more of its top; without
    /// vertical scrolling it moves the content right. Except in Unrestricted mode, the limits apply
    /// at once, with no spring even when Elastic.
    /// </summary>
    public void OnScroll(PointerEventData e, float delta)
    {
        var d = new Vector2(0, -delta * scrollSensitivity);
        if (!vertical) d = new Vector2(delta * scrollSensitivity, 0);
        velocity = Vector2.Zero;
        MoveContentScreen(d);
        if (movementType != MovementType.Unrestricted) { var (v, c) = Bounds(); MoveContentScreen(Offset(v, c)); }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    protected override void LateUpdate()
    {
        if (content == null || _dragging) return;
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0) return;
        var (v, c) = Bounds();
        var off = movementType == MovementType.Unrestricted ? Vector2.Zero : Offset(v, c);
        var move = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? off.X : off.Y;
            float vel = axis == 0 ? velocity.X : velocity.Y;
            if (movementType == MovementType.Elastic && o != 0)
            {
                // Critically damped spring back to the limit, reached in about `elasticity` seconds.
                float t = 1f - MathF.Exp(-dt * 4f / MathF.Max(elasticity, 0.01f));
                // Covers a share of the remaining distance, about 49% per frame at 60 fps with
                // elasticity 0.1. Such steps never quite arrive, so the last half pixel is taken
                // whole.
                float step = MathF.Abs(o) < 0.5f ? o : o * t;
                if (axis == 0) move.X = step; else move.Y = step;
                vel = 0;
            }
            else if (inertia)
            {
                // decelerationRate is the share of speed left after one second, whatever the frame
                // rate: at 0.135, 1000 px/s drops to 135. Below 1 px/s the glide ends.
                vel *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(vel) < 1f) vel = 0;
                if (axis == 0) move.X = vel * dt; else move.Y = vel * dt;
            }
            else vel = 0;
            if (axis == 0) velocity.X = vel; else velocity.Y = vel;
        }
        MoveContentScreen(move);
        // The bounds are read again because the move above may have carried the content past its
        // end; hitting a limit stops the glide on both axes.
        if (movementType == MovementType.Clamped) { (v, c) = Bounds(); var o2 = Offset(v, c); if (o2 != Vector2.Zero) { MoveContentScreen(o2); velocity = Vector2.Zero; } }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get { if (content == null) return 0; var (v, c) = Bounds(); return Norm(v.xMin, v.width, c.xMin, c.width); }
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get { if (content == null) return 0; var (v, c) = Bounds(); return Norm(v.yMin, v.height, c.yMin, c.height); }
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// Share of the hidden length that lies before the view: view 0..100 and content -50..250 give
    /// 50 / 200 = 0.25. Overscrolled content gives values outside 0..1. The first test also avoids
    /// dividing by zero when the sizes match.
    /// </summary>
    private static float Norm(float vMin, float vSize, float cMin, float cSize)
    {
        if (cSize <= vSize) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        value = Math.Clamp(value, 0f, 1f);
        var (v, c) = Bounds();
        float vMin = axis == 0 ? v.xMin : v.yMin, vSize = axis == 0 ? v.width : v.height;
        float cMin = axis == 0 ? c.xMin : c.yMin, cSize = axis == 0 ? c.width : c.height;
        // Inverse of Norm: 0.25 with 200 px hidden puts the content's min edge 50 px before the
        // view's. Max makes content that fits ignore the value.
        float target = vMin - value * MathF.Max(0, cSize - vSize);
        float d = target - cMin;
        velocity = Vector2.Zero;
        MoveContentScreen(axis == 0 ? new Vector2(d, 0) : new Vector2(0, d));
    }
}
