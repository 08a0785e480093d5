/*
 * Bridges scene objects and the physics library by giving each enabled Rigidbody one library body,
 * while a collider with no Rigidbody above it gets a static body of its own. Changes are found by
 * comparison: the seen fields and transform versions stored on bodies and colliders are checked
 * against current values, and only differences reach the library. FixedStep runs sync, step,
 * write-back, triggers and collision delivery in that order, while queries between steps depend on
 * SyncTransforms. The owners map leads from a library shape back to its collider, for the pair
 * filter and the trigger pass alike.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// Owns the library world of the current scene: made on first use, stepped in the world's fixed step,
/// thrown away with the scene. Before each step and query it picks up what code changed (transforms, fields);
/// after each step it writes dynamic poses back, runs the trigger pass and delivers collision enters.
/// </summary>
internal sealed partial class PhysicsSystem : IWorldSystem, IDisposable, IBroadPhaseFilter
{
    public int Order => -100;

    internal readonly JWorld jworld;
    internal readonly LayerCollisionMatrix matrix;
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> colliders = new();
    internal readonly Dictionary<Shape, Collider> owners = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<ulong, Collider> byShapeId = new();
    /// <summary>
    /// Holds exactly the keys whose count in _jointPairCount is above zero, so Filter needs one set
    /// lookup per pair.
    /// </summary>
    private readonly HashSet<(ulong, ulong)> _jointPairs = new();
    private readonly Dictionary<(ulong, ulong), int> _jointPairCount = new();
    internal readonly List<HingeJoint> joints = new();
    private bool _depthDirty;
    private int _lastGlobalVersion = -1;
    /// <summary>
    /// Starts true so that the first SyncTransforms does a full pass whatever the global version
    /// is.
    /// </summary>
    private bool _structureDirty = true;

    /// <summary>
    /// Remembers the system of the world last asked for, so repeated calls in one scene skip the
    /// lookup; both fields are set and cleared together.
    /// </summary>
    private static World? s_for;
    private static PhysicsSystem? s_system;

    public static PhysicsSystem Get()
    {
        var w = World.Current;
        if (s_for == w && s_system != null) return s_system;
        s_system = w.GetOrAddSystem(() => new PhysicsSystem());
        s_for = w;
        return s_system;
    }

    /// <summary>The current scene's system if one was made; nothing is created.</summary>
    public static PhysicsSystem? IfExists
    {
        get
        {
            var w = World.Current;
            if (s_for == w) return s_system;
            var s = w.GetSystem<PhysicsSystem>();
            if (s != null) { s_for = w; s_system = s; }
            return s;
        }
    }

    private static Task<JWorld>? s_worldAhead;

    /// <summary>
    /// Makes the library's world on a worker now (its first one costs 10-30 ms of loading), for the first physics
    /// system to take instead of making its own. Called once at start-up, before anything else touches the library,
    /// so the world is the same one it would have made: the library numbers its objects from one counter.
    /// <paramref name="then"/>: more start-up work for the same worker, after the world.
    /// </summary>
    public static void MakeWorldAhead(Action? then = null) => s_worldAhead ??= Task.Run(() =>
    {
        var w = new JWorld();
        // Its own caller meets and reports a failure when it asks for the same thing.
        try { then?.Invoke(); }
        catch (Exception) { }
        return w;
    });

    private PhysicsSystem()
    {
        // The exchange hands the prepared world to one system only; later systems find null and
        // build their own. Result blocks until the worker has finished, including its extra
        // start-up work.
        jworld = Interlocked.Exchange(ref s_worldAhead, null)?.Result ?? new JWorld();
        jworld.BroadPhaseFilter = this;
        jworld.SolverIterations = (8, 4);
        jworld.SubstepCount = 1;
        // The default solve order follows memory layout; a replay or a seeded run must come out the same every time.
        jworld.SolveMode = Jitter2.SolveMode.Deterministic;
        jworld.Gravity = new JVector(0, -9.81f, 0);
        matrix = LayerCollisionMatrix.Load();
        InitQueries();
    }

    public void Dispose()
    {
        jworld.Clear();
        // Clears the cache only if it still points here, since the next scene's system may already
        // have taken its place.
        if (s_system == this) { s_system = null; s_for = null; }
    }

    // ---- registration ------------------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body != null) return;
        var b = jworld.CreateRigidBody();
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.Position = PhysicsSpace.ToJ(rb.transform.position);
        b.Orientation = PhysicsSpace.ToJ(rb.transform.rotation);
        b.BeginCollide += OnBeginCollide;
        b.EndCollide += OnEndCollide;
        rb.body = b;
        rb.seenVersion = rb.transform.version;
        // NaN equals nothing, itself included, so the mass test in ApplyBodySettings is sure to
        // fire.
        rb.seenMass = float.NaN;
        rb.seenConstraints = (RigidbodyConstraints)(-1);
        rb.depth = Depth(rb.transform);
        bodies.Add(rb);
        _depthDirty = true;
        // Colliders below that belong to this body now move with it.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.live && NearestBody(c) == rb) { DetachShape(c); AttachShape(c); }
        // Needed even after the loop above, because a body without colliders has had no settings
        // applied yet.
        ApplyBodySettings(rb, force: true);
        foreach (var j in joints) j.Rebuild();
        _structureDirty = true;
    }

    /// <summary>
    /// Order matters here: joints go first, then shapes are detached while the body still exists,
    /// then the body is removed. Only once rb.body is null are live colliders attached again, so
    /// that NearestBody passes this Rigidbody and finds one higher up, or none, which makes them
    /// static.
    /// </summary>
    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body == null) return;
        // Loops over a copy, so DestroyJoint may change the joint list meanwhile.
        foreach (var j in joints.ToArray()) if (j.Uses(rb)) j.DestroyJoint();
        // The list is fixed now because DetachShape clears boundRigidbody, after which the same
        // search would find nothing to attach again.
        var attached = colliders.Where(c => c.boundRigidbody == rb).ToList();
        foreach (var c in attached) DetachShape(c);
        var b = rb.body;
        b.BeginCollide -= OnBeginCollide;
        b.EndCollide -= OnEndCollide;
        ForgetContacts(b);
        jworld.Remove(b);
        rb.body = null;
        bodies.Remove(rb);
        foreach (var c in attached) if (c.live) AttachShape(c);
        foreach (var j in joints) j.Rebuild();
        _structureDirty = true;
    }

    /// <summary>
    /// A non-null shape marks a collider as already attached, so a repeated call neither lists it
    /// twice nor builds a second shape.
    /// </summary>
    internal void AddCollider(Collider c)
    {
        if (c.shape != null) return;
        colliders.Add(c);
        AttachShape(c);
        _structureDirty = true;
    }

    /// <summary>
    /// Detaches before dropping the trigger pairs, so the next trigger pass neither finds the
    /// collider nor reports an exit for it.
    /// </summary>
    internal void RemoveCollider(Collider c)
    {
        DetachShape(c);
        colliders.Remove(c);
        ForgetTriggerPairs(c);
        _structureDirty = true;
    }

    /// <summary>
    /// Searches from the collider's own object up to the root and returns the first Rigidbody that
    /// has a library body. Disabled ones are passed over, so their colliders fall to the next body
    /// up, or become static on null.
    /// </summary>
    private static Rigidbody? NearestBody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.body != null) return rb;
        }
        return null;
    }

    private static int Depth(Transform t) { int d = 0; for (var p = t.parent; p is not null; p = p.parent) d++; return d; }

    /// <summary>
    /// Builds the shape for the current scale and hangs it on the nearest body, or on a new static
    /// body. It records every value FullSync compares later; one left out would cause a needless
    /// rebuild or hide a change. The collider must be detached beforehand, or its old shape would
    /// stay in the world.
    /// </summary>
    private void AttachShape(Collider c)
    {
        // Called for its side effect: it stores the current shape fields, so the next sync does
        // not take them for a change.
        c.ParamsChanged();
        c.seenTrigger = c.isTrigger;
        var scale = c.transform.lossyScale;
        c.seenScale = scale;
        var rb = c.staticOnly ? null : NearestBody(c);
        var core = c.BuildShape(scale);
        var ct = c.transform;
        var worldCenter = ct.TransformPoint(c.localCenter);
        var worldRot = ct.rotation * c.localShapeRotation;
        JBody b;
        if (rb != null)
        {
            b = rb.body!;
            // Turns the world offset into the body's own frame. With an unrotated body at (5,0,0)
            // and a collider centre at (5,1,0), relPos is (0,1,0), and it stays so wherever the
            // body goes.
            var inv = Quaternion.Inverse(rb.transform.rotation);
            c.relPos = Vector3.Transform(worldCenter - rb.transform.position, inv);
            c.relRot = Quaternion.Normalize(inv * worldRot);
        }
        else
        {
            b = jworld.CreateRigidBody();
            // The static body itself carries the collider's centre and rotation, so the shape
            // needs no offset and can later be moved without a rebuild.
            b.MotionType = MotionType.Static;
            b.Tag = c;
            b.Position = PhysicsSpace.ToJ(worldCenter);
            b.Orientation = PhysicsSpace.ToJ(worldRot);
            c.relPos = Vector3.Zero;
            c.relRot = Quaternion.Identity;
        }
        RigidBodyShape shape = core;
        // Wraps the shape only when it really sits off the body's origin or is turned; the squared
        // limit 1e-12 means a distance of 1e-6.
        if (rb != null && (c.relPos.LengthSquared() > 1e-12f || !IsIdentity(c.relRot)))
            shape = new TransformedShape(core, PhysicsSpace.ToJ(c.relPos), JMatrix.CreateFromQuaternion(PhysicsSpace.ToJ(c.relRot)));
        c.body = b;
        c.shape = shape;
        c.boundRigidbody = rb;
        // The key is the final shape, wrapper included, because that is the object the tree passes
        // to Filter and to the trigger pass.
        owners[shape] = c;
        byShapeId[shape.ShapeId] = c;
        b.AddShape(shape, rb != null ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        // Adding a shape with Update lets the library recompute the mass from its shapes, so
        // seenMass is voided to put rb.mass back.
        if (rb != null) { rb.seenMass = float.NaN; ApplyBodySettings(rb, force: true); }
        c.seenVersion = c.transform.version;
    }

    /// <summary>
    /// The absolute value counts q and -q as the same rotation. W is the cosine of half the angle,
    /// so the limit lets through turns up to about 0.16 degrees.
    /// </summary>
    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;

    /// <summary>
    /// Undoes AttachShape: a shape on a Rigidbody is taken off the shared body, while a static
    /// collider's whole body leaves the world. Calling it on a detached collider does nothing.
    /// </summary>
    private void DetachShape(Collider c)
    {
        if (c.shape == null || c.body == null) return;
        var b = c.body;
        owners.Remove(c.shape);
        byShapeId.Remove(c.shape.ShapeId);
        if (c.boundRigidbody != null)
        {
            if (b.Shapes.Contains(c.shape)) { ForgetContacts(c.shape); b.RemoveShape(c.shape, MassInertiaUpdateMode.Update); }
            var rb = c.boundRigidbody;
            // The removal recomputed the mass as well, so the Rigidbody's own is set again; if
            // this was the last shape, the branch for bodies without shapes applies.
            if (rb.body != null) { rb.seenMass = float.NaN; ApplyBodySettings(rb, force: true); }
        }
        else { ForgetContacts(b); jworld.Remove(b); }
        c.shape = null; c.body = null; c.boundRigidbody = null;
    }

    // ---- per body settings -------------------------------------------------------------------------------

    internal static void ApplyBodySettings(Rigidbody rb, bool force)
    {
        var b = rb.body!;
        if (force || rb.seenKinematic != rb.isKinematic)
        {
            var mt = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (b.MotionType != mt)
            {
                b.MotionType = mt;
                // A kinematic body is not slowed by forces or drag, so speed left from its dynamic
                // time would carry it on.
                if (mt == MotionType.Kinematic) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
            }
            rb.seenKinematic = rb.isKinematic;
            b.SetActivationState(true);
        }
        if (force || rb.seenGravity != rb.useGravity) { b.AffectedByGravity = rb.useGravity; rb.seenGravity = rb.useGravity; b.SetActivationState(true); }
        // Written as a negated equality so that NaN passes. A mass changed while the body is
        // kinematic stays pending until it turns dynamic.
        if (!(rb.seenMass == rb.mass) && b.MotionType == MotionType.Dynamic)
        {
            // Keeps the mass above zero, so a mass of 0 or below becomes 0.0001.
            float m = MathF.Max(rb.mass, 1e-4f);
            if (b.Shapes.Count > 0) b.SetMassInertia(m);
            else
            {
                // No collider at the moment (switched off): the body keeps its own mass, with a small ball's inertia,
                // rather than the library's unit mass.
                float i = 0.4f * m * 0.15f * 0.15f;
                // The diagonal holds 2/5·m·r² for radius 0.15, so a mass of 1 gives 0.009 on each
                // axis.
                var inertia = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
                b.SetMassInertia(inertia, m);
            }
            rb.seenMass = rb.mass;
        }
        if (force || rb.seenConstraints != rb.constraints)
        {
            // Starts with all axes free and takes away each frozen one, so clearing a flag in
            // constraints frees that axis again.
            var axes = MotionAxes.All;
            var c = rb.constraints;
            // Mirroring z swaps nothing between axes, so axis flags map one to one.
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            b.AllowedMotion = axes;
            rb.seenConstraints = c;
        }
    }

    // ---- sync before steps and queries -------------------------------------------------------------------

    /// <summary>Picks up transforms written by code, changed shape fields and body settings. Cheap when nothing moved.</summary>
    public void SyncTransforms()
    {
        int gv = Transform.globalVersion;
        // A Rigidbody field written without any transform change can be passed over here, which is
        // why Rigidbody.Refresh calls ApplyBodySettings itself afterwards.
        if (gv == _lastGlobalVersion && !_structureDirty) return;
        FullSync(stepping: false);
    }

    /// <summary>
    /// Compares each body, then each collider, with what was last seen, and refreshes joints once
    /// bodies and shapes are current. With stepping true the tree refit is left out, since that is
    /// for queries that read the tree before another step.
    /// </summary>
    private void FullSync(bool stepping)
    {
        // Cleared before the work, so a MarkDirty raised during the loops still leads to another
        // sync.
        _structureDirty = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            ApplyBodySettings(rb, force: false);
            var t = rb.transform;
            if (t.version != rb.seenVersion)
            {
                b.Position = PhysicsSpace.ToJ(t.position);
                b.Orientation = PhysicsSpace.ToJ(t.rotation);
                rb.seenVersion = t.version;
                if (b.MotionType != MotionType.Static) b.SetActivationState(true);
                if (!stepping) RefitTree(b);
            }
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // ParamsChanged stores what it compares, so it reports a change once and the rebuild
            // must follow in this same pass.
            bool rebuild = c.ParamsChanged() || c.seenTrigger != c.isTrigger;
            if (!rebuild && c.transform.version != c.seenVersion)
            {
                c.seenVersion = c.transform.version;
                var scale = c.transform.lossyScale;
                // Scale is built into the shape, so a new scale cannot be handled by moving the
                // body.
                if (scale != c.seenScale) rebuild = true;
                else if (!c.staticOnly && NearestBody(c) != c.boundRigidbody) rebuild = true; // re-parented
                else if (c.boundRigidbody != null)
                {
                    // Measures the collider's pose relative to its body again. If both moved
                    // together, the result equals relPos and relRot and nothing is rebuilt; only a
                    // shift of more than 1e-5 or a turn against the body counts.
                    var rt = c.boundRigidbody.transform;
                    var inv = Quaternion.Inverse(rt.rotation);
                    var ct = c.transform;
                    var rp = Vector3.Transform(ct.TransformPoint(c.localCenter) - rt.position, inv);
                    var rr = Quaternion.Normalize(inv * ct.rotation * c.localShapeRotation);
                    if ((rp - c.relPos).LengthSquared() > 1e-10f || MathF.Abs(Quaternion.Dot(rr, c.relRot)) < 0.99999f) rebuild = true;
                }
                else if (c.body != null)
                {
                    // A static collider keeps its shape, and only its own body is moved.
                    var ct = c.transform;
                    c.body.Position = PhysicsSpace.ToJ(ct.TransformPoint(c.localCenter));
                    c.body.Orientation = PhysicsSpace.ToJ(ct.rotation * c.localShapeRotation);
                    if (!stepping) RefitTree(c.body);
                }
            }
            // Attaching chooses the body anew, so this one path serves changed fields, scale,
            // trigger state and parent.
            if (rebuild) { DetachShape(c); AttachShape(c); }
        }
        for (int i = 0; i < joints.Count; i++) joints[i].Refresh();
        _lastGlobalVersion = Transform.globalVersion;
    }

    /// <summary>
    /// Makes the next SyncTransforms do its full pass even if no transform has changed.
    /// </summary>
    internal void MarkDirty() => _structureDirty = true;

    /// <summary>
    /// Queries search the tree by bounding box, so a body moved between steps would otherwise still
    /// be found at its old place.
    /// </summary>
    private void RefitTree(JBody b)
    {
        var shapes = b.Shapes;
        for (int i = 0; i < shapes.Count; i++) { var sh = shapes[i]; sh.UpdateWorldBoundingBox(); jworld.DynamicTree.Update(sh); }
    }

    // ---- the step ----------------------------------------------------------------------------------------

    public void FixedStep(float dt)
    {
        // Must come first, because PrepareStep works out kinematic speeds from the synced poses.
        // The trigger pass and collision delivery come after WriteBack, so their hooks see
        // transforms at the new poses.
        FullSync(stepping: true);
        PrepareStep(dt);
        jworld.Step(dt, false);
        FinishStep(dt);
        WriteBack();
        RunTriggerPass();
        DeliverCollisions();
    }

    /// <summary>
    /// Turns targets, forces and drag into velocities for the coming step. Kinematic bodies get the
    /// speed that reaches their target in exactly one step, so contacts feel the motion; dynamic
    /// ones get their gathered forces once.
    /// </summary>
    private void PrepareStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (b.MotionType == MotionType.Kinematic)
            {
                // Distance over time: a target 0.1 away with dt 0.02 gives a speed of 5.
                if (rb.moveTarget is { } p) b.Velocity = (PhysicsSpace.ToJ(p) - b.Position) * (1f / dt);
                else if (b.Velocity.LengthSquared() > 0f) b.Velocity = JVector.Zero;
                if (rb.rotateTarget is { } r)
                {
                    // The rotation that leads from the current orientation to the target.
                    var q = PhysicsSpace.ToJ(r) * JQuaternion.Conjugate(b.Orientation);
                    // Both signs mean the same rotation; a positive W picks the turn of at most
                    // 180 degrees.
                    if (q.W < 0) q = new JQuaternion(-q.X, -q.Y, -q.Z, -q.W);
                    var axis = new JVector(q.X, q.Y, q.Z);
                    float s = axis.Length();
                    // The angle is 2·atan2(s, W), and dividing by s makes the axis unit length.
                    // For a quarter turn s and W are both 0.707, giving 1.571 radians, or about
                    // 78.5 per second at dt 0.02. A near-zero s would make the division
                    // meaningless, so it yields no spin.
                    b.AngularVelocity = s > 1e-7f ? axis * (2f * MathF.Atan2(s, q.W) / s / dt) : JVector.Zero;
                }
                else if (b.AngularVelocity.LengthSquared() > 0f) b.AngularVelocity = JVector.Zero;
            }
            else if (b.MotionType == MotionType.Dynamic)
            {
                // A continuous force acts over this one step (the library would wait a step).
                if (rb.pendingForce.LengthSquared() > 0f) { b.Velocity += rb.pendingForce * (dt / b.Mass); b.SetActivationState(true); }
                if (rb.pendingTorque.LengthSquared() > 0f) { b.AngularVelocity += JVector.Transform(rb.pendingTorque, b.InverseInertia) * dt; b.SetActivationState(true); }
                // Emptied after one use, so a lasting force has to be added again for each step.
                rb.pendingForce = rb.pendingTorque = JVector.Zero;
                if (!b.IsActive) continue;
                // Drag in the common per-second form. The library's setters restart its sleep timer, so tiny
                // speeds are left alone and a body at rest can fall asleep.
                if (rb.drag > 0f && b.Velocity.LengthSquared() > 1e-4f) b.Velocity *= 1f / (1f + rb.drag * dt);
                // With drag 0.05 and dt 0.02 the factor is 1/1.001, about 0.999 per step. The
                // squared limit 1e-4 means 0.01 radians per second.
                if (rb.angularDrag > 0f && b.AngularVelocity.LengthSquared() > 1e-4f) b.AngularVelocity *= 1f / (1f + rb.angularDrag * dt);
            }
        }
    }

    /// <summary>
    /// Sets kinematic bodies exactly on their targets, removing any integration error, and stops
    /// them. The targets stay set, because WriteBack still needs them to tell which bodies moved.
    /// </summary>
    private void FinishStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // Until a step has run, this flag lets IsSleeping report a freshly woken body as
            // awake.
            rb.wakeRequested = false;
            if (rb.body!.MotionType != MotionType.Kinematic) continue;
            if (rb.moveTarget != null || rb.rotateTarget != null)
            {
                rb.body.Velocity = JVector.Zero; rb.body.AngularVelocity = JVector.Zero;
                if (rb.moveTarget is { } p) rb.body.Position = PhysicsSpace.ToJ(p);
                if (rb.rotateTarget is { } r) rb.body.Orientation = PhysicsSpace.ToJ(r);
            }
        }
    }

    /// <summary>
    /// Bodies whose pose was written in the current WriteBack; empty between calls.
    /// </summary>
    private readonly HashSet<Rigidbody> _written = new(ReferenceEqualityComparer.Instance);
    private static readonly Comparison<Rigidbody> s_byDepth = static (a, b) => a.depth.CompareTo(b.depth);

    /// <summary>
    /// Copies new poses to the transforms, then marks the resulting version changes as seen.
    /// Without that second part the next sync would read the step's own writes as moves by code and
    /// wake every body again.
    /// </summary>
    private void WriteBack()
    {
        if (_depthDirty) { foreach (var rb in bodies) rb.depth = Depth(rb.transform); bodies.Sort(s_byDepth); _depthDirty = false; }
        // Parents first, so a child's world pose is set against its parent's new pose.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            // A sleeping body has no new pose, and a kinematic one without a target is led by its
            // transform, so both are skipped.
            bool moved = b.MotionType == MotionType.Dynamic ? b.IsActive : (rb.moveTarget != null || rb.rotateTarget != null);
            if (!moved) continue;
            rb.transform.SetPositionAndRotation(PhysicsSpace.FromJ(b.Position), PhysicsSpace.FromJ(b.Orientation));
            rb.moveTarget = null; rb.rotateTarget = null;
            _written.Add(rb);
        }
        // What the step wrote is not a move by code. A kinematic body the step did not write but whose parent it
        // moved keeps its change, so the next sync carries it along (a held bone inside a flying body).
        bool carried = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body!.MotionType == MotionType.Kinematic && !_written.Contains(rb))
            {
                // Its seenVersion is left old on purpose, so FullSync finds the difference and
                // moves the library body to the transform.
                carried |= rb.transform.version != rb.seenVersion;
                continue;
            }
            rb.seenVersion = rb.transform.version;
        }
        _written.Clear();
        // Colliders moved along with their bodies, so their new versions are taken as seen too.
        for (int i = 0; i < colliders.Count; i++) colliders[i].seenVersion = colliders[i].transform.version;
        // Carried bodies are synced by the next query or step.
        if (!carried) _lastGlobalVersion = Transform.globalVersion;
    }

    // ---- gravity -----------------------------------------------------------------------------------------

    public Vector3 gravity
    {
        get => PhysicsSpace.FromJ(jworld.Gravity);
        set
        {
            jworld.Gravity = PhysicsSpace.ToJ(value);
            // A sleeping body would not react to the new gravity, so the dynamic ones are woken.
            foreach (var rb in bodies) if (rb.body!.MotionType == MotionType.Dynamic) rb.WakeFromSystem();
        }
    }

    // ---- filtering ---------------------------------------------------------------------------------------

    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // Returning true lets the pair go on to collision; anything without a known collider is
        // let through.
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        if (!owners.TryGetValue(sa, out var ca) || !owners.TryGetValue(sb, out var cb)) return true;
        // Triggers never collide physically; RunTriggerPass finds their overlaps on its own.
        if (ca.isTrigger || cb.isTrigger) return false;
        if (!LayersTouch(ca, cb)) return false;
        var ra = ca.boundRigidbody; var rbb = cb.boundRigidbody;
        // A static collider has no Rigidbody and so no switch of its own; either side's switch is
        // enough to drop the pair.
        if ((ra != null && !ra.detectCollisions) || (rbb != null && !rbb.detectCollisions)) return false;
        if (_jointPairs.Count > 0 && _jointPairs.Contains(PairKey(sa.RigidBody, sb.RigidBody))) return false;
        return true;
    }

    internal bool LayersTouch(Collider a, Collider b) => !matrix.Ignores(a.gameObject.layer, b.gameObject.layer);

    /// <summary>
    /// Puts the smaller id first, so bodies 7 and 3 give (3, 7) in either order.
    /// </summary>
    internal static (ulong, ulong) PairKey(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>
    /// Counts requests, because several joints may link the same two bodies and each will take back
    /// only its own.
    /// </summary>
    internal void IgnorePair(JBody a, JBody b)
    {
        var k = PairKey(a, b);
        _jointPairCount[k] = _jointPairCount.GetValueOrDefault(k) + 1;
        _jointPairs.Add(k);
    }

    /// <summary>
    /// With two requests, the first call leaves a count of 1 and the pair stays ignored; the second
    /// removes it. A call without a matching request changes nothing.
    /// </summary>
    internal void UnignorePair(JBody a, JBody b)
    {
        var k = PairKey(a, b);
        int n = _jointPairCount.GetValueOrDefault(k) - 1;
        if (n <= 0) { _jointPairCount.Remove(k); _jointPairs.Remove(k); }
        else _jointPairCount[k] = n;
    }
}
