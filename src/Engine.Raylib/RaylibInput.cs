/*
 * Fills an InputFrame once per poll from raylib's mouse, touch and keyboard state. Poll reads the
 * pointer first, either through WindowEvents and _queue when those are installed or from the
 * polled left button, and turns it into touch 0. PollExtraFingers then appends the remaining
 * fingers, and the key tables translate raylib keys into engine key codes. The fields carry the
 * previous position, the held flag and the known fingers from one poll to the next, because deltas
 * and phases come from comparing two polls.
 */
using System.Numerics;
using Engine;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>Mouse as touch 0 (y flipped so it grows upwards), real touches where the system has them, and the keyboard.</summary>
internal sealed class RaylibInput : IInputSource
{
    private Vector2 _last;
    private bool _held;
    private readonly PointerQueue _queue = new();
    /// <summary>
    /// Calls BuildKeys itself instead of reading s_keys: static initialisers run in textual order,
    /// so s_keys is still null here. ToDictionary throws on a repeated raylib key, so a key may
    /// appear once in the table.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> s_byKey = BuildKeys().ToDictionary(k => k.Item2, k => k.Item1);

    private static readonly (KeyCode key, KeyboardKey rl)[] s_keys = BuildKeys();

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        // These three loops rely on both enums numbering their keys consecutively; i = 11 pairs
        // F12 with F12, and i = 25 pairs Z with Z.
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }

    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly HashSet<int> _seen = new();

    // The primary finger arrives as the mouse (touch 0); further fingers of a touch screen follow as touches 1…n.
    private void PollExtraFingers(InputFrame f, int h)
    {
        _seen.Clear();
        int n = Raylib.GetTouchPointCount();
        // Starts at 1 because index 0 is the finger already reported as the mouse. With a count of
        // 0 or 1 the loop is skipped and the fingers still remembered end below.
        for (int i = 1; i < n; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            var pos = new Vector2(p.X, h - p.Y);
            _seen.Add(id);
            int finger = i;
            if (_fingers.TryGetValue(id, out var last))
            {
                var d = pos - last;
                f.touches.Add(new Touch { fingerId = finger, position = pos, deltaPosition = d, phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved });
            }
            else f.touches.Add(new Touch { fingerId = finger, position = pos, phase = TouchPhase.Began });
            _fingers[id] = pos;
        }
        // The keys are copied so entries can be removed inside the loop. A lifted finger has no
        // current position, so its last remembered one is reported.
        foreach (var id in _fingers.Keys.ToArray())
        {
            if (_seen.Contains(id)) continue;
            f.touches.Add(new Touch { fingerId = f.touches.Count, position = _fingers[id], phase = TouchPhase.Ended });
            _fingers.Remove(id);
        }
    }

    public void Poll(InputFrame f)
    {
        int h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, h - m.Y);
        f.mousePosition = pos;
        f.mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.mouseDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        f.mouseUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        f.scrollDelta = Raylib.GetMouseWheelMove();

        if (WindowEvents.installed)
        {
            // The polled button edges are dropped here, and the events drained into _queue are
            // handed to the frame instead.
            f.mouseDown = f.mouseUp = false;
            WindowEvents.Drain(_queue, h);
            _queue.Fill(f, pos);
        }
        else if (f.mouseDown) { _held = true; _last = pos; f.touches.Add(new Touch { fingerId = 0, position = pos, phase = TouchPhase.Began }); }
        else if (f.mouseUp && _held) { _held = false; f.touches.Add(new Touch { fingerId = 0, position = pos, deltaPosition = pos - _last, phase = TouchPhase.Ended }); }
        else if (_held)
        {
            // From (100, 200) to (103, 200) the delta is (3, 0) and the phase Moved; an exact zero
            // delta gives Stationary.
            var d = pos - _last;
            f.touches.Add(new Touch { fingerId = 0, position = pos, deltaPosition = d, phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved });
        }
        // Stored after the deltas above have used the old value, and on unpressed frames too.
        _last = pos;
        PollExtraFingers(f, h);

        foreach (var (key, rl) in s_keys)
        {
            if (Raylib.IsKeyDown(rl)) f.keysHeld.Add(key);
            if (Raylib.IsKeyPressed(rl)) f.keysDown.Add(key);
            if (Raylib.IsKeyReleased(rl)) f.keysUp.Add(key);
        }
        // A key pressed and released within one frame shows in the pressed queue only.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (s_byKey.TryGetValue(k, out var code)) f.keysDown.Add(code);
        var sb = new System.Text.StringBuilder();
        // Raylib hands out one code point per call and 0 when its queue is empty. Code points
        // above U+FFFF become two UTF-16 chars.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) sb.Append(char.ConvertFromUtf32(c));
        f.inputString = sb.ToString();
    }
}
