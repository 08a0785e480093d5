using Engine;

namespace TangleKid;

/// <summary>
/// Base of every manager that lives on a scene object: one live instance per concrete type, found in the scene or
/// created on demand, forgotten when destroyed. A second instance placed in a scene removes its own object.
/// After the application starts quitting, nothing is created any more.
/// </summary>
public abstract class ComponentSingleton<T> : Component where T : ComponentSingleton<T>
{
    private static T? m_Instance;
    private static bool canCreate = true;
    private static World? s_world;

    public int InstanceID { get; private set; }
    public Transform? transformS { get; set; }
    public GameObject? gameObjectS { get; set; }

    public static T? instance
    {
        get
        {
            Bind();
            if (m_Instance is not null && !EngineObject.IsAlive(m_Instance)) m_Instance = null;
            if (m_Instance is not null) return m_Instance;
            // Once quitting, the scene is being torn down: nothing is looked up or made again.
            if (canCreate) m_Instance = World.Current.FindObjectOfType<T>();
            if (m_Instance is not null)
            {
                m_Instance.Init();
                return m_Instance;
            }
            if (canCreate)
            {
                var go = new GameObject(typeof(T).FullName!);
                m_Instance = go.AddComponent<T>();
                // A manager whose creation hook does not register still becomes the instance here.
                if (m_Instance is not null) return m_Instance;
            }
            Log.Error("ComponentSingleton Instance Init ERROR - " + typeof(T).FullName);
            return null;
        }
    }

    public static bool IsInstance() { Bind(); return m_Instance is not null && EngineObject.IsAlive(m_Instance); }

    public virtual void Init()
    {
        Bind();
        if (m_Instance is null || !EngineObject.IsAlive(m_Instance))
        {
            transformS = transform;
            gameObjectS = gameObject;
            InstanceID = GetInstanceID();
            m_Instance = (T)this;
        }
        else if (!ReferenceEquals(m_Instance, this))
        {
            EngineObject.DestroyImmediate(gameObject);
        }
    }

    protected override void Awake() => Init();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }

    /// <summary>Class-wide state belongs to one world; a new world (a test, a restart) starts clean.</summary>
    private static void Bind()
    {
        var w = World.Current;
        if (ReferenceEquals(s_world, w)) return;
        s_world = w;
        m_Instance = null;
        canCreate = true;
        w.quitting += () => { canCreate = false; m_Instance = null; };
    }
}

/// <summary>Like <see cref="ComponentSingleton{T}"/>, for a component that survives scene loads and stays registered until the process ends.</summary>
public abstract class Immortal<T> : Component where T : Immortal<T>
{
    private static T? m_Instance;
    private static bool canCreate = true;
    private static World? s_world;

    public int InstanceID { get; private set; }

    public static T? instance
    {
        get
        {
            Bind();
            if (m_Instance is not null) return m_Instance;
            m_Instance = World.Current.FindObjectOfType<T>();
            if (m_Instance is not null) { m_Instance.Init(); return m_Instance; }
            if (canCreate)
            {
                var go = new GameObject(typeof(T).FullName!);
                m_Instance = go.AddComponent<T>();
                if (m_Instance is not null) return m_Instance;
            }
            Log.Error("Immortal Instance Init ERROR - " + typeof(T).FullName);
            return null;
        }
    }

    public void Init()
    {
        Bind();
        if (m_Instance is null)
        {
            InstanceID = GetInstanceID();
            m_Instance = (T)this;
            if (transform.parent is null) DontDestroyOnLoad(gameObject);
            OnInit();
        }
        else if (!ReferenceEquals(m_Instance, this))
        {
            EngineObject.DestroyImmediate(gameObject);
        }
    }

    protected virtual void OnInit() { }

    protected override void Awake() => Init();

    private static void Bind()
    {
        var w = World.Current;
        if (ReferenceEquals(s_world, w)) return;
        s_world = w;
        m_Instance = null;
        canCreate = true;
        w.quitting += () => canCreate = false;
    }
}

/// <summary>A lazily created plain object; the lock makes concurrent first uses build one instance.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static readonly object _syncobj = new();
    private static volatile T? m_instance;

    public static T instance
    {
        get
        {
            if (m_instance == null)
                lock (_syncobj)
                    m_instance ??= new T();
            return m_instance;
        }
    }

    /// <summary>Tests start from a fresh instance.</summary>
    internal static void ResetForTests() { lock (_syncobj) m_instance = null; }
}
