namespace Engine;

/// <summary>
/// Base of everything the engine owns (scene objects, components, assets).
/// A destroyed object compares equal to null, so "only if it still exists" reads as <c>if (x != null)</c>;
/// <see cref="IsAlive"/> says the same without the operator.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    private string _name = "";
    public virtual string name { get => _name; set => _name = value ?? ""; }
    internal bool destroyed;

    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);
    public int GetInstanceID() => InstanceId;

    public static bool IsAlive(EngineObject? o) => o is not null && !o.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull == bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => InstanceId;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys at the end of the current frame (components: the component; objects: the whole tree).</summary>
    public static void Destroy(EngineObject? o, float delay = 0f)
    {
        if (!IsAlive(o)) return;
        World.Current.ScheduleDestroy(o!, delay);
    }

    /// <summary>Destroys now: hooks run and the object fails IsAlive before this returns.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (!IsAlive(o)) return;
        World.Current.DestroyNow(o!);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
    {
        switch (original)
        {
            case GameObject go:
                return (T)(EngineObject)Cloner.Clone(go, parent, worldPositionStays, null);
            case Component c:
                var copy = Cloner.Clone(c.gameObject, parent, worldPositionStays, null);
                return (T)(EngineObject)copy.GetComponentAtSameIndex(c);
            default:
                throw new ArgumentException($"cannot instantiate {original.GetType().Name}");
        }
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        GameObject source = original is Component c ? c.gameObject : (GameObject)(EngineObject)original;
        var copy = Cloner.Clone(source, parent, false, (position, rotation));
        return original is Component oc ? (T)(EngineObject)copy.GetComponentAtSameIndex(oc) : (T)(EngineObject)copy;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => World.Current.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component => World.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject o)
    {
        var go = o is Component c ? c.gameObject : o as GameObject;
        if (go != null) go.transform.root.gameObject.keepOnLoad = true;
    }
}
