/*
 * Gives engine tests a reset world and a way to step it, plus a component that records its hooks.
 * xUnit constructs the test class anew for each test, so the constructor's reset of world and
 * input comes before every test body. Recorder writes to one static list, so hooks of several
 * instances appear in a single sequence.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A fresh world per test; steps frames at 1/60 s.</summary>
public abstract class WorldTest : IDisposable
{
    protected readonly World world;
    protected const float Frame = 1f / 60f;

    protected WorldTest()
    {
        world = World.Reset();
        Input.Reset();
    }

    protected void Frames(int n, float dt = Frame) { for (int i = 0; i < n; i++) world.Step(dt); }

    public virtual void Dispose() { }
}

/// <summary>Writes down which hooks ran, in order, in a shared list.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Static, so entries outlive a test; a test that checks the list has to start from a new or
    /// cleared one.
    /// </summary>
    public static List<string> log = new();
    /// <summary>
    /// On an active object Awake and OnEnable run inside AddComponent, so a label set afterwards
    /// shows only in later hooks.
    /// </summary>
    public string label = "r";

    protected override void Awake() => log.Add(label + ".Awake");
    protected override void OnEnable() => log.Add(label + ".OnEnable");
    protected override void Start() => log.Add(label + ".Start");
    protected override void Update() => log.Add(label + ".Update");
    protected override void LateUpdate() => log.Add(label + ".LateUpdate");
    protected override void FixedUpdate() => log.Add(label + ".FixedUpdate");
    protected override void OnDisable() => log.Add(label + ".OnDisable");
    protected override void OnDestroy() => log.Add(label + ".OnDestroy");
}
