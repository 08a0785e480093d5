using System.Numerics;
using Engine;

namespace TangleKid.dev;

/// <summary>
/// Drives the hero in the hero test scenes without the play flow: loads a body and rope, aims with scripted drags,
/// releases or dies on a given frame, and keeps the camera behind the hero (or on the fallen body).
/// </summary>
public sealed class HeroShowcase : Component
{
    public enum Mode { aim, swing, death, lineup }

    public Player? player;
    public Camera? view;
    public Mode mode = Mode.aim;
    public int characterNo = 1;
    public int webNo = 1;
    /// <summary>Total drag (yaw, pitch degrees) spread over <see cref="aimFrames"/> frames.</summary>
    public Vector2 aimMove;
    public int aimFrames = 10;
    /// <summary>Seconds after the start at which the hero releases (swing) or dies (death).</summary>
    public float releaseTime = 0.5f;
    /// <summary>Seconds after the start at which time stops, so a screenshot catches the moment; 0 never.</summary>
    public float pauseTime;
    public Vector3 cameraOffset = new(0f, 0.2f, -1.1f);
    public Vector3 deathCameraOffset = new(1.4f, 1.9f, -2.2f);
    public Vector3 dieForce = new(-120f, 220f, 180f);

    private int _frame;
    private float _time;
    private bool _released;

    protected override void Start()
    {
        if (player == null) return;
        World.Current.Service<PlayerServices>().isPlaying = () => true;
        player.LoadCharacter(characterNo);
        player.LoadWeb(webNo);
        player.ResetState();
        player.PlayReady();
    }

    protected override void Update()
    {
        if (player == null || mode == Mode.lineup) return;
        _frame++;
        if (_frame == 2) player.TouchStart();
        if (_frame >= 2 && _frame < 2 + aimFrames && aimFrames > 0)
            player.TouchMove(Vector3.Zero, new Vector3(aimMove.X / aimFrames, aimMove.Y / aimFrames, 0f));
        _time += Time.deltaTime;
        if (pauseTime > 0f && _time >= pauseTime) Time.timeScale = 0f;
        if (!_released && _time >= releaseTime)
        {
            _released = true;
            if (mode == Mode.swing) player.TouchFinish(() => { });
            else if (mode == Mode.death) player.Die(dieForce);
        }
    }

    protected override void LateUpdate()
    {
        if (player == null || view == null) return;
        var body = player.character?.GetBody;
        if (player.IsDie && body != null)
        {
            var at = body.transform.position;
            view.transform.position = at + deathCameraOffset;
            view.transform.rotation = Rot.LookRotation(at - view.transform.position);
        }
        else if (mode != Mode.lineup)
        {
            view.transform.rotation = player.transform.rotation;
            view.transform.position = player.transform.position + Vector3.Transform(cameraOffset, player.transform.rotation);
        }
        player.UpdateCameraPost();
    }
}
