using System.Numerics;
using Engine;

namespace TangleKid.dev;

/// <summary>
/// Drives the enemies of the enemy test scenes without the play flow: starts them, and on one frame makes each
/// attack a stand-in target or die in one of the five ways, so every kind can be seen standing, attacking and fallen.
/// </summary>
public sealed class EnemyShowcase : Component
{
    public enum Mode { stand, attack, ragdoll }

    public Mode mode = Mode.stand;
    public Camera? view;
    public int actFrame = 30;

    private int _frame;
    private readonly List<Enemy> _enemies = new();

    /// <summary>A target that only records that it was hit.</summary>
    private sealed class Target : Component, IEnemyHero
    {
        public bool dead;
        public bool IsDie => dead;
        public void Die(Vector3 force) => dead = true;
    }

    protected override void Start()
    {
        _enemies.AddRange(FindObjectsOfType<Enemy>());
        _enemies.Sort((a, b) => a.transform.position.X.CompareTo(b.transform.position.X));
        foreach (var e in _enemies) e.StartPlay();
    }

    protected override void Update()
    {
        if (++_frame != actFrame || mode == Mode.stand) return;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (mode == Mode.attack) Attack(e);
            else Kill(e, i);
        }
    }

    private static void Attack(Enemy e)
    {
        var go = new GameObject("Target");
        go.transform.position = e.transform.position + e.transform.forward * 2.2f + Vector3.UnitY;
        var t = go.AddComponent<Target>();
        e.Attack(t, go.transform.position - e.transform.forward * 0.3f);
    }

    private static void Kill(Enemy e, int i)
    {
        var p = e.AttackPoint();
        var back = -e.transform.forward;
        switch (i % 5)
        {
            case 0: e.Die(p, back * 250f + Vector3.UnitY * 300f); break;
            case 1: e.DiePull(p, -back); break;
            case 2: e.DiePush(p, back * 500f, true); break;
            case 3: e.DieThrow(p, back * 3f + Vector3.UnitY * 4f); break;
            default: e.DieFreeze(p, Vector3.UnitX); break;
        }
    }
}
