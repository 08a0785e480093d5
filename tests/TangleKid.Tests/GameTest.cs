using Engine;
using Xunit;

namespace TangleKid.Tests;

/// <summary>
/// A fresh world for each test, stepped at 1/60 s. The world, the clocks, input, the managers' instances and the
/// preferences are process-wide, so every such test is in the one "world" collection and they run one at a time;
/// tests without them run beside it, and so do <see cref="IsolatedFactAttribute"/> tests and the classes of an
/// <see cref="IsolatedLaneAttribute"/> lane, which get that state afresh in a load context of their own.
/// </summary>
[Collection("world")]
public abstract class GameTest : IDisposable
{
    protected World world;
    protected const float Frame = 1f / 60f;
    // Every test writes its preferences and data into a folder of its own, so no test writes into one an earlier test removed.
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tk-test-" + Guid.NewGuid().ToString("N"));

    protected GameTest()
    {
        world = World.Reset();
        Input.Reset();
        GameRandom.Seed(1);
        PlayerPrefs.store = new PreferenceStore(_dataDir);
        Application.persistentDataPath = _dataDir;
        // The game parses its strings once per process; every test's game manager parses them anew.
        StringsMarlin.ResetStatic();
    }

    protected void Frames(int n, float dt = Frame) { for (int i = 0; i < n; i++) world.Step(dt); }

    /// <summary>Steps until <paramref name="until"/> holds or <paramref name="max"/> frames pass; returns frames run.</summary>
    protected int FramesUntil(Func<bool> until, int max = 6000)
    {
        int n = 0;
        while (!until() && n < max) { world.Step(Frame); n++; }
        return n;
    }

    public virtual void Dispose()
    {
        Log.listener = null;
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
