namespace Engine;

/// <summary>
/// How one part of the game finds another: services registered on the world.
///
/// A service is a plain object looked up by its type: <c>World.Current.Service&lt;T&gt;()</c>. The first lookup of a
/// type nobody registered makes its default: a class is created with its parameterless constructor (its fields
/// are its defaults, written once), an interface names its default class with <see cref="DefaultServiceAttribute"/>.
/// Start-up code replaces a service with <see cref="Register{T}"/>; <see cref="Find{T}"/> answers only what was
/// registered or made, for parts that may be absent. Services live and die with their world, so a new world (each
/// test makes one) starts with every default again and nothing has to be reset. Tests register fakes on their world.
///
/// Managers that the game defines as single objects in the scene keep their own <c>instance</c>; services are the
/// joints between parts, not the parts.
/// </summary>
public sealed partial class World
{
    private object?[] _services = new object?[8];

    /// <summary>The service of type <typeparamref name="T"/>: the registered one, else its default made now.</summary>
    public T Service<T>() where T : class
    {
        int slot = ServiceSlot<T>.index;
        if (slot < _services.Length && _services[slot] is T s) return s;
        var made = ServiceSlot<T>.MakeDefault();
        Put(slot, made);
        return made;
    }

    /// <summary>The service of type <typeparamref name="T"/> if one was registered or made; no default.</summary>
    public T? Find<T>() where T : class
    {
        int slot = ServiceSlot<T>.index;
        return slot < _services.Length ? _services[slot] as T : null;
    }

    /// <summary>Makes <paramref name="service"/> the world's <typeparamref name="T"/>, replacing any other.</summary>
    public T Register<T>(T service) where T : class
    {
        Put(ServiceSlot<T>.index, service);
        return service;
    }

    /// <summary>Removes the <typeparamref name="T"/> service if it is still <paramref name="service"/>.</summary>
    public void Unregister<T>(T service) where T : class
    {
        int slot = ServiceSlot<T>.index;
        if (slot < _services.Length && ReferenceEquals(_services[slot], service)) _services[slot] = null;
    }

    private void Put(int slot, object? service)
    {
        if (slot >= _services.Length) Array.Resize(ref _services, Math.Max(slot + 1, _services.Length * 2));
        _services[slot] = service;
    }

    private static int s_nextSlot = -1;

    // One slot number per service type, shared by all worlds: a lookup is an array read.
    private static class ServiceSlot<T> where T : class
    {
        public static readonly int index = Interlocked.Increment(ref s_nextSlot);
        private static readonly Type? s_default = DefaultType();

        private static Type? DefaultType()
        {
            var t = typeof(T);
            if (Attribute.GetCustomAttribute(t, typeof(DefaultServiceAttribute), false) is DefaultServiceAttribute a) return a.type;
            return !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null ? t : null;
        }

        public static T MakeDefault() => s_default != null
            ? (T)Activator.CreateInstance(s_default, nonPublic: true)!
            : throw new InvalidOperationException($"no {typeof(T).Name} service is registered and it names no default");
    }
}

/// <summary>The class a service interface is served by until start-up registers another.</summary>
[AttributeUsage(AttributeTargets.Interface | AttributeTargets.Class, Inherited = false)]
public sealed class DefaultServiceAttribute : Attribute
{
    public readonly Type type;
    public DefaultServiceAttribute(Type type) { this.type = type; }
}
