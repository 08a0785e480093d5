using System.Numerics;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger. Positions are screen pixels with y measured from the bottom edge (y grows upwards).</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

public enum KeyCode
{
    None, Escape, Return, Space, Backspace, Tab, Delete, LeftArrow, RightArrow, UpArrow, DownArrow, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}

/// <summary>What the host's input back end reports for one frame.</summary>
public sealed class InputFrame
{
    public readonly List<Touch> touches = new();
    public readonly HashSet<KeyCode> keysHeld = new(), keysDown = new(), keysUp = new();
    public Vector2 mousePosition;
    public bool mouseHeld, mouseDown, mouseUp;
    public float scrollDelta;
    /// <summary>Characters committed this frame (typed or from an input method), in order.</summary>
    public string inputString = "";

    public void Clear()
    {
        touches.Clear(); keysHeld.Clear(); keysDown.Clear(); keysUp.Clear();
        mouseDown = mouseUp = false; scrollDelta = 0; inputString = "";
    }
}

/// <summary>Fills an <see cref="InputFrame"/> once per frame (the window's devices, or a script in tests).</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>
/// Input as the game reads it. The mouse is touch 0: pressing begins it, moving moves it, releasing ends it.
/// </summary>
public static class Input
{
    private static InputFrame s_frame = new();

    public static IInputSource? source;

    /// <summary>Called by the host at the start of every frame.</summary>
    public static void Poll()
    {
        s_frame.Clear();
        source?.Poll(s_frame);
    }

    public static InputFrame current => s_frame;

    public static int touchCount => s_frame.touches.Count;
    public static Touch GetTouch(int i) => s_frame.touches[i];
    public static Vector2 mousePosition => s_frame.mousePosition;
    public static bool GetMouseButton(int button) => button == 0 && s_frame.mouseHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && s_frame.mouseDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && s_frame.mouseUp;
    public static float mouseScrollDelta => s_frame.scrollDelta;
    public static bool GetKey(KeyCode k) => s_frame.keysHeld.Contains(k);
    public static bool GetKeyDown(KeyCode k) => s_frame.keysDown.Contains(k);
    public static bool GetKeyUp(KeyCode k) => s_frame.keysUp.Contains(k);
    public static string inputString => s_frame.inputString;

    public static void Reset() { s_frame = new InputFrame(); source = null; }
}

/// <summary>
/// Input from a script: tests and the autoplay press, drag and release one finger and tap keys, frame by frame.
/// A press reports Began on the next frame, then Stationary or Moved; a release reports Ended once.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private Vector2 _pos, _lastReported;
    private bool _held, _pressPending, _releasePending;
    private readonly HashSet<KeyCode> _keysHeld = new();
    private readonly Queue<KeyCode> _keyTaps = new();
    private string _text = "";

    public bool isHeld => _held || _pressPending;
    public Vector2 position => _pos;

    public void Down(float x, float y) { _pos = new Vector2(x, y); _pressPending = true; }
    public void Move(float x, float y) { _pos = new Vector2(x, y); }
    public void MoveBy(float dx, float dy) { _pos += new Vector2(dx, dy); }
    public void Up() { _releasePending = true; }
    public void TapKey(KeyCode k) => _keyTaps.Enqueue(k);
    public void Type(string s) => _text += s;

    public void Poll(InputFrame f)
    {
        f.mousePosition = _pos;
        if (_pressPending && !_held)
        {
            _pressPending = false;
            _held = true;
            _lastReported = _pos;
            f.mouseDown = true;
            f.mouseHeld = true;
            f.touches.Add(new Touch { fingerId = 0, position = _pos, phase = TouchPhase.Began });
        }
        else if (_held && _releasePending)
        {
            _releasePending = false;
            _held = false;
            f.mouseUp = true;
            f.touches.Add(new Touch { fingerId = 0, position = _pos, deltaPosition = _pos - _lastReported, phase = TouchPhase.Ended });
            _lastReported = _pos;
        }
        else if (_held)
        {
            f.mouseHeld = true;
            var d = _pos - _lastReported;
            f.touches.Add(new Touch { fingerId = 0, position = _pos, deltaPosition = d, phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved });
            _lastReported = _pos;
        }
        else _releasePending = false;

        if (_keyTaps.Count > 0)
        {
            var k = _keyTaps.Dequeue();
            f.keysDown.Add(k); f.keysHeld.Add(k); f.keysUp.Add(k);
        }
        foreach (var k in _keysHeld) f.keysHeld.Add(k);
        f.inputString = _text;
        _text = "";
    }
}
