namespace TangleKid;

/// <summary>A refilling stack of pre-made objects: when empty, another batch of <see cref="count"/> is made.</summary>
public sealed class ObjectPool<T>
{
    public delegate T Func();

    private readonly short count;
    private readonly Func create_fn;
    private readonly Stack<T> objects;

    public ObjectPool(short count, Func fn)
    {
        this.count = count;
        create_fn = fn;
        objects = new Stack<T>(Math.Max(0, (int)count));
        allocate();
    }

    public int Available => objects.Count;

    public void allocate()
    {
        for (int i = 0; i < count; i++) objects.Push(create_fn());
    }

    public T pop()
    {
        if (objects.Count == 0) allocate();
        // A batch size below 1 makes nothing; make one so pop never fails.
        if (objects.Count == 0) return create_fn();
        return objects.Pop();
    }

    public void push(T obj) => objects.Push(obj);
}

/// <summary>A keyed registry that can purge entries whose objects are gone.</summary>
public sealed class ObjectPoolDictionary<K, V> where K : notnull
{
    private readonly Dictionary<K, V?> dictObject = new();

    public int Count => dictObject.Count;
    public Dictionary<K, V?>.ValueCollection Values => dictObject.Values;

    public void Add(K _key, V? _object) => dictObject[_key] = _object;
    public void Remove(K _key) => dictObject.Remove(_key);
    public V? Find(K _key) => dictObject.TryGetValue(_key, out var v) ? v : default;
    public bool Contains(K _key) => dictObject.ContainsKey(_key);
    public bool ContainsObject(V? _object) => dictObject.ContainsValue(_object);

    /// <summary>Removes every entry whose value is null (a destroyed engine object counts as null).</summary>
    public void RefineNull()
    {
        var dead = new List<K>();
        foreach (var (k, v) in dictObject)
            if (v is null || (v is Engine.EngineObject eo && !Engine.EngineObject.IsAlive(eo))) dead.Add(k);
        foreach (var k in dead) dictObject.Remove(k);
    }
}
