using System.Numerics;

namespace Engine;

/// <summary>
/// The presses and releases of the primary button (touch 0) in the order the window reported them. A frame
/// takes at most one of them, so a press and a release that arrive together (an instant click, a touchpad tap)
/// become a press on this frame and a release on the next: buttons and the play flow see both.
/// </summary>
public sealed class PointerQueue
{
    private readonly Queue<(bool down, Vector2 position)> _events = new();
    private bool _held;
    private Vector2 _last;

    /// <summary>The button is down, or a press is still waiting for its frame.</summary>
    public bool held => _held || _events.Any(e => e.down);
    public int pending => _events.Count;

    public void Press(Vector2 position) => _events.Enqueue((true, position));
    public void Release(Vector2 position) => _events.Enqueue((false, position));
    public void Clear() { _events.Clear(); _held = false; }

    /// <summary>Fills touch 0 and the mouse button of one frame; <paramref name="pointer"/> is where the pointer is now.</summary>
    public void Fill(InputFrame f, Vector2 pointer)
    {
        f.mousePosition = pointer;
        while (_events.Count > 0)
        {
            var (down, pos) = _events.Dequeue();
            if (down == _held) continue; // a repeat of the state we are in carries nothing
            _held = down;
            f.mousePosition = pos;
            if (down)
            {
                f.mouseDown = true;
                f.touches.Add(new Touch { fingerId = 0, position = pos, phase = TouchPhase.Began });
            }
            else
            {
                f.mouseUp = true;
                f.touches.Add(new Touch { fingerId = 0, position = pos, deltaPosition = pos - _last, phase = TouchPhase.Ended });
            }
            _last = pos;
            f.mouseHeld = _held;
            return;
        }
        f.mouseHeld = _held;
        if (!_held) return;
        var d = pointer - _last;
        f.touches.Add(new Touch { fingerId = 0, position = pointer, deltaPosition = d, phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved });
        _last = pointer;
    }
}
