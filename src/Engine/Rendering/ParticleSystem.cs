using System.Numerics;

namespace Engine;

public enum ParticleShape { Cone, Sphere, Point }
public enum ParticleSimulationSpace { Local, World }

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position, velocity;
    public float age, lifetime, startSize, rotation;
    public Color startColor;
    public float normalizedAge => lifetime > 0 ? age / lifetime : 1f;
}

/// <summary>A timed release of particles within each cycle.</summary>
[Serializable]
public struct ParticleBurst { public float time; public int count; }

/// <summary>
/// Particles simulated by the engine (so effects behave the same headless): a fixed pool of <see cref="maxParticles"/>,
/// emitted at a rate and in bursts over <see cref="duration"/> (once, or again and again with <see cref="loop"/>),
/// moving from a cone or sphere with gravity, their colour, size and speed scaled over their life.
/// Drawn as camera-facing quads, sorted among transparent surfaces by <see cref="Renderer.sortingOrder"/>.
/// Randomness comes from <see cref="GameRandom.cosmetic"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public FloatRange startLifetime = 1f;
    public FloatRange startSpeed = 5f;
    public FloatRange startSize = 0.2f;
    public FloatRange startRotation = 0f;
    public Color startColor = Color.white;
    /// <summary>A second colour; each particle starts at a random mix of the two.</summary>
    public Color startColor2 = Color.white;
    public bool randomBetweenColors;
    public float gravityModifier;
    /// <summary>Speed lost per second, as a fraction (air drag).</summary>
    public float drag;
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    public int maxParticles = 200;
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees; the cone opens along the object's forward.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 0.1f;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    public Gradient? colorOverLifetime;
    /// <summary>Size multiplier at birth (x) and at death (y).</summary>
    public Vector2 sizeOverLifetime = Vector2.One;
    /// <summary>Speed multiplier at birth (x) and at death (y).</summary>
    public Vector2 speedOverLifetime = Vector2.One;

    [NonSerializedField] private Particle[] _pool = Array.Empty<Particle>();
    [NonSerializedField] private int _count;
    [NonSerializedField] private float _time, _emitDebt;
    [NonSerializedField] private bool _playing, _emitting;
    [NonSerializedField] private int _nextBurst;

    public ParticleSystem() { castShadows = false; }

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public bool isStopped => !_playing && _count == 0;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;
    public ReadOnlySpan<Particle> particles => _pool.AsSpan(0, _count);

    /// <summary>The longest a play can last: the duration plus the longest particle's life.</summary>
    public float totalDuration => duration + startLifetime.largest;

    protected override void Start() { if (playOnAwake && !_playing) Play(false); }

    public void Play() => Play(true);

    public void Play(bool withChildren)
    {
        EnsurePool();
        _time = 0f; _emitDebt = 0f; _nextBurst = 0;
        _playing = true; _emitting = true;
        if (withChildren) foreach (var ps in ChildSystems()) ps.Play(false);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => Stop(true);

    public void Stop(bool withChildren, bool clear = false)
    {
        _emitting = false; _playing = false;
        if (clear) _count = 0;
        if (withChildren) foreach (var ps in ChildSystems()) ps.Stop(false, clear);
    }

    public void Clear() => _count = 0;

    private IEnumerable<ParticleSystem> ChildSystems()
    {
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true)) if (!ReferenceEquals(ps, this)) yield return ps;
    }

    private void EnsurePool()
    {
        int cap = Math.Max(1, maxParticles);
        if (_pool.Length != cap) { Array.Resize(ref _pool, cap); _count = Math.Min(_count, cap); }
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && _count < _pool.Length; i++) _pool[_count++] = NewParticle();
    }

    private Particle NewParticle()
    {
        var rng = GameRandom.cosmetic;
        Vector3 pos, dir;
        switch (shape)
        {
            case ParticleShape.Sphere:
                var s = rng.insideUnitSphere;
                dir = s.Normalized();
                if (dir == Vector3.Zero) dir = Vector3.UnitY;
                pos = s * shapeRadius;
                break;
            case ParticleShape.Cone:
                float a = rng.Range(0f, MathF.Tau), r = MathF.Sqrt(rng.value);
                var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                pos = disc * shapeRadius;
                float spread = MathF.Tan(Mathf.Clamp(shapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                dir = (Vector3.UnitZ + disc * spread).Normalized();
                break;
            default:
                pos = Vector3.Zero; dir = Vector3.UnitZ; break;
        }
        var vel = dir * startSpeed.Pick(rng);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            pos = transform.TransformPoint(pos);
            vel = transform.TransformDirection(vel);
        }
        return new Particle
        {
            position = pos,
            velocity = vel,
            lifetime = MathF.Max(0.01f, startLifetime.Pick(rng)),
            startSize = startSize.Pick(rng),
            rotation = startRotation.Pick(rng),
            startColor = randomBetweenColors ? Color.Lerp(startColor, startColor2, rng.value) : startColor,
        };
    }

    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: emission, motion, ageing.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsurePool();
        if (_emitting)
        {
            float before = _time;
            _time += dt;
            _emitDebt += rateOverTime * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            while (_nextBurst < bursts.Count && bursts[_nextBurst].time <= _time)
            {
                if (bursts[_nextBurst].time >= before || before == 0f) Emit(bursts[_nextBurst].count);
                _nextBurst++;
            }
            if (_time >= duration)
            {
                if (loop) { _time -= duration; _nextBurst = 0; while (_nextBurst < bursts.Count && bursts[_nextBurst].time <= _time) Emit(bursts[_nextBurst++].count); }
                else _emitting = false;
            }
        }
        var gravity = new Vector3(0, -9.81f * gravityModifier, 0);
        if (simulationSpace == ParticleSimulationSpace.Local) gravity = transform.InverseTransformDirection(gravity);
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.age += dt;
            if (p.age >= p.lifetime) { _pool[i] = _pool[--_count]; continue; }
            p.velocity = p.velocity * keep + gravity * dt;
            float speedK = Mathf.LerpUnclamped(speedOverLifetime.X, speedOverLifetime.Y, p.normalizedAge);
            p.position += p.velocity * speedK * dt;
            i++;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    public Color ColorOf(in Particle p)
    {
        var c = p.startColor * drawMaterial.color;
        return colorOverLifetime != null ? c * colorOverLifetime.Evaluate(p.normalizedAge) : c;
    }

    public float SizeOf(in Particle p) => p.startSize * Mathf.LerpUnclamped(sizeOverLifetime.X, sizeOverLifetime.Y, p.normalizedAge);

    public Vector3 WorldPositionOf(in Particle p) => simulationSpace == ParticleSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    /// <summary>Four corners per particle, facing a camera with the given right and up axes.</summary>
    public void BuildQuads(Vector3 cameraRight, Vector3 cameraUp, List<StripVertex> into)
    {
        into.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _pool[i];
            var c = WorldPositionOf(p);
            float h = SizeOf(p) * 0.5f;
            float cs = MathF.Cos(p.rotation * Mathf.Deg2Rad), sn = MathF.Sin(p.rotation * Mathf.Deg2Rad);
            var r = (cameraRight * cs + cameraUp * sn) * h;
            var u = (cameraUp * cs - cameraRight * sn) * h;
            var col = ColorOf(p);
            into.Add(new StripVertex { position = c - r - u, uv = new Vector2(0, 0), color = col });
            into.Add(new StripVertex { position = c + r - u, uv = new Vector2(1, 0), color = col });
            into.Add(new StripVertex { position = c + r + u, uv = new Vector2(1, 1), color = col });
            into.Add(new StripVertex { position = c - r + u, uv = new Vector2(0, 1), color = col });
        }
    }

    public override Bounds bounds
    {
        get
        {
            var b = PointBounds(transform.position);
            for (int i = 0; i < _count; i++) b.Encapsulate(WorldPositionOf(_pool[i]));
            return b;
        }
    }
}
