using System.Numerics;
using Engine;

namespace TangleKid;

// What the web does to stage objects; the stage objects implement these.

/// <summary>A pick-up the web pulls in and collects.</summary>
public interface IStageItem { void GetItem(); }

/// <summary>Cut by a web pull instead of moving.</summary>
public interface IStageCuttable { void Cut(); }

/// <summary>A bomb whose fuse a pull starts.</summary>
public interface IStageBomb { void Activation(); }

/// <summary>A hazard armed by a pull and marked when thrown.</summary>
public interface IStageAttack { void SetActive(); void SetThrowing(); }

/// <summary>A catchable object: its pull force and whether it may be caught and thrown.</summary>
public interface IStageCatch { float force { get; } bool throwEnable { get; } }

/// <summary>A switch anchor: pressed when the hero lands on it, released when the hero swings away.</summary>
public interface IStageSwitchAnchor { void Attach(); void Detach(); }

/// <summary>A chain the web cuts, with what hangs from it; the aim tells a player off the weight onto the links.</summary>
public interface IStageCutObject { bool Uncut { get; } }

/// <summary>
/// A chain's aim volume, thicker than its links: the web that hits it takes the link it was aimed at (the one nearest
/// the line from <paramref name="from"/> through the hit point), or none once the chain is cut.
/// </summary>
public interface IStageCutAim { GameObject? LinkAlong(Vector3 from, Vector3 hitPoint); }

/// <summary>A tutorial marker hidden once the web is fired through it.</summary>
public interface IStageTutorial { void Hide(); }

/// <summary>An object thrown at a point, flying with the given horizontal speed.</summary>
public interface IThrowingObject { void Throw(Vector3 target, float speed); }
