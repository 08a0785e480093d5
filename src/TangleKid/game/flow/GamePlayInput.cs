/*
 * Polls touch 0 once per frame and reports a press through the callbacks given to SetCallback, but
 * only while SetEnable has switched it on. buttonDown marks a press that began off the UI and
 * gates both the move and the finish reports. prevTouchPos is replaced after each move, so a move
 * is the change since the last report, not since the press.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Turns one finger (touch 0, or the mouse) into start, move (already in degrees of aim) and finish callbacks.
/// Touches that begin over the UI are ignored. Positions are screen pixels, y up, z = −camera z.
/// </summary>
public sealed class GamePlayInput : Component
{
    public Camera? camera;
    public float moveDegreeX = 180f;
    public float moveDegreeY = 180f;

    [NonSerializedField] public Vector3 prevTouchPos;
    [NonSerializedField] public bool buttonDown;
    [NonSerializedField] public bool start;
    [NonSerializedField] public Action<Vector3>? onTouchStart;
    [NonSerializedField] public Action<Vector3, Vector3>? onTouchMove;
    [NonSerializedField] public Action<Vector3>? onTouchFinish;

    public void SetEnable(bool enable) => start = enable;

    public void SetCallback(Action<Vector3>? touchStart, Action<Vector3, Vector3>? touchMove, Action<Vector3>? touchFinish)
    {
        onTouchStart = touchStart;
        onTouchMove = touchMove;
        onTouchFinish = touchFinish;
    }

    protected override void Update() => UpdateInput();

    /// <summary>
    /// Without a camera the depth is 0, so moves then carry no z part.
    /// </summary>
    private float CameraDepth => camera is not null && camera
        ? -(camera.GetComponent<CameraController>() is { } rig ? rig.levelPosition.Z : camera.transform.position.Z)
        : 0f;

    public void UpdateInput()
    {
        if (!start) return;
        bool overUi = World.Current.Service<PlayFlowServices>().isPointerOverUi();
        int count = Input.touchCount;
        if (count == 1)
        {
            var t = Input.GetTouch(0);
            if (!overUi && t.phase == TouchPhase.Began)
            {
                buttonDown = true;
                prevTouchPos = new Vector3(t.position.X, t.position.Y, CameraDepth);
                onTouchStart?.Invoke(prevTouchPos);
            }
            else if (t.phase == TouchPhase.Ended)
            {
                // A press that began over the UI never set buttonDown, so its release reports
                // nothing.
                if (buttonDown)
                {
                    var p = Input.mousePosition;
                    onTouchFinish?.Invoke(new Vector3(p.X, p.Y, CameraDepth));
                }
                buttonDown = false;
            }
        }
        if (buttonDown && count >= 1)
        {
            var t = Input.GetTouch(0);
            var p = new Vector3(t.position.X, t.position.Y, CameraDepth);
            float width = Math.Max(1, Screen.width);
            // Both axes divide by the width, so equal pixels turn equally when the two degree
            // settings match: at 180 degrees and width 1080, 108 pixels give 18 degrees. The z
            // part stays a raw depth difference.
            var move = new Vector3(moveDegreeX * (p.X - prevTouchPos.X) / width, moveDegreeY * (p.Y - prevTouchPos.Y) / width, p.Z - prevTouchPos.Z);
            onTouchMove?.Invoke(p, move);
            prevTouchPos = p;
        }
    }
}
