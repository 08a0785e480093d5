using System.Numerics;

namespace Engine.RaylibHost;

/// <summary>Draws gathered by mesh and material so each group is one instanced call. Lists are kept and reused.</summary>
internal sealed class InstanceGroups
{
    public sealed class Group
    {
        public Engine.Mesh mesh = null!;
        public Engine.Material? material;
        /// <summary>Model matrices as raylib stores them (transposed).</summary>
        public readonly List<Matrix4x4> matrices = new();
    }

    private readonly Dictionary<(Engine.Mesh, Engine.Material?), Group> _byKey = new();
    private readonly List<Group> _used = new();
    private readonly Stack<Group> _spare = new();

    public int count => _used.Count;
    public List<Group> All => _used;

    public void Clear()
    {
        foreach (var g in _used) { g.matrices.Clear(); _spare.Push(g); }
        _used.Clear();
        _byKey.Clear();
    }

    public void Add(Engine.Mesh mesh, Engine.Material? material, Matrix4x4 rowMajor)
    {
        if (!_byKey.TryGetValue((mesh, material), out var g))
        {
            g = _spare.Count > 0 ? _spare.Pop() : new Group();
            g.mesh = mesh; g.material = material;
            _byKey[(mesh, material)] = g;
            _used.Add(g);
        }
        g.matrices.Add(Matrix4x4.Transpose(rowMajor));
    }
}
