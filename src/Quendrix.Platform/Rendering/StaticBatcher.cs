namespace Quendrix.Platform.Rendering;

/// <summary>
/// Merges static renderers per material (and per stretch of the course, so off-screen stretches are skipped)
/// into one mesh each. Batches rebuild lazily, before the next draw, when a member joins or leaves.
/// </summary>
public sealed class StaticBatcher
{
    /// <summary>Length along x of one stretch of merged scenery.</summary>
    public const float ChunkSize = 64f;

    private readonly Dictionary<(Material, int), Group> _byKey = new();
    private readonly List<Group> _groups = new();
    private bool _dirty;

    /// <summary>A merged batch: one material, one mesh.</summary>
    public sealed class Group
    {
        internal Group(Material material, int chunk) { Material = material; Chunk = chunk; }
        public Material Material { get; }
        public int Chunk { get; }
        internal readonly List<MeshRenderer> Members = new();
        public int MemberCount => Members.Count;
        public Mesh? Merged { get; internal set; }
        public Bounds Bounds { get; internal set; }
        internal bool Dirty;
    }

    /// <summary>Every batch, including ones emptied since the last rebuild.</summary>
    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>Batches that draw something (after <see cref="Prepare"/>).</summary>
    public int BatchCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _groups.Count; i++) if (_groups[i].Merged != null) n++;
            return n;
        }
    }

    internal bool Add(MeshRenderer r)
    {
        var mat = r.SharedMaterial;
        if (r.Mesh == null || mat == null) return false;
        if (r.BatchGroup != null) return true;
        int chunk = (int)MathF.Floor(r.Transform.Position.X / ChunkSize);
        if (!_byKey.TryGetValue((mat, chunk), out var g))
        {
            g = new Group(mat, chunk);
            _byKey[(mat, chunk)] = g;
            _groups.Add(g);
        }
        g.Members.Add(r);
        r.BatchGroup = g;
        g.Dirty = _dirty = true;
        return true;
    }

    internal void Remove(MeshRenderer r)
    {
        var g = r.BatchGroup;
        if (g == null) return;
        g.Members.Remove(r);
        r.BatchGroup = null;
        g.Dirty = _dirty = true;
    }

    /// <summary>Rebuilds the batches whose members changed (the backend calls this before drawing).</summary>
    public void Prepare()
    {
        if (!_dirty) return;
        _dirty = false;
        var builder = new MeshBuilder();
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            if (!g.Dirty) continue;
            g.Dirty = false;
            if (g.Members.Count == 0)
            {
                g.Merged = null;
                _groups.RemoveAt(i);
                _byKey.Remove((g.Material, g.Chunk));
                continue;
            }
            builder.Clear();
            foreach (var r in g.Members)
                if (r.Mesh != null) builder.AddMesh(r.Mesh, r.Transform.LocalToWorld);
            g.Merged = builder.Build($"Static {g.Material.Name} #{g.Chunk}");
            g.Bounds = g.Merged.Bounds;
        }
    }

    /// <summary>Vertices in all batches (after <see cref="Prepare"/>).</summary>
    public int VertexCount
    {
        get
        {
            int n = 0;
            foreach (var g in _groups) if (g.Merged != null) n += g.Merged.VertexCount;
            return n;
        }
    }
}
