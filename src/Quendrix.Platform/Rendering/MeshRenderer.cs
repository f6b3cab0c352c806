using Quendrix.Platform.Core;

namespace Quendrix.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. Mark scenery that never moves <see cref="Static"/>
/// (before the object is enabled): static renderers are merged per material into a few big meshes.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh;
    /// <summary>Never moves after it is enabled: merged into the static batches.</summary>
    public bool Static;

    private Material? _material;
    private bool _ownsMaterial;
    internal int DynamicIndex = -1;
    internal StaticBatcher.Group? BatchGroup;
    /// <summary>Taken out of its batch after its material was swapped; drawn one by one from then on.</summary>
    internal bool BatchExcluded;

    /// <summary>The material as assigned, shared with every renderer that has it.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set { if (ReferenceEquals(_material, value)) return; _material = value; _ownsMaterial = false; OnMaterialSwapped(); }
    }

    /// <summary>
    /// This renderer's own material: reading it the first time copies the shared one, so changes stay on this object.
    /// Assigning sets it as this renderer's own.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (_material != null && !_ownsMaterial)
            {
                _material = new Material(_material);
                _ownsMaterial = true;
                OnMaterialSwapped();
            }
            return _material;
        }
        set { bool same = ReferenceEquals(_material, value); _material = value; _ownsMaterial = value != null; if (!same) OnMaterialSwapped(); }
    }

    /// <summary>Drawn this frame: enabled on an active object, with a mesh and a material.</summary>
    public bool Visible => IsActiveAndEnabled && Mesh != null && _material != null;

    /// <summary>The mesh's box in world space.</summary>
    public Bounds Bounds => Mesh == null ? default : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <summary>Whether this renderer is drawn inside a merged static batch.</summary>
    public bool IsBatched => BatchGroup != null && !BatchExcluded;

    public override void OnEnable()
    {
        var w = RenderWorld.Current;
        if (!(Static && !BatchExcluded && w.Statics.Add(this))) AddDynamic(w);
    }

    public override void OnDisable()
    {
        var w = RenderWorld.Current;
        if (BatchGroup != null) w.Statics.Remove(this);
        RemoveDynamic(w);
    }

    private void OnMaterialSwapped()
    {
        if (BatchGroup == null || BatchExcluded) return;
        // A batch bakes its members for one material: this one leaves it and draws alone.
        var w = RenderWorld.Current;
        w.Statics.Remove(this);
        BatchExcluded = true;
        AddDynamic(w);
    }

    private void AddDynamic(RenderWorld w)
    {
        if (DynamicIndex >= 0) return;
        DynamicIndex = w.Dynamic.Count;
        w.Dynamic.Add(this);
    }

    private void RemoveDynamic(RenderWorld w)
    {
        int i = DynamicIndex;
        if (i < 0) return;
        var list = w.Dynamic;
        if (i < list.Count && ReferenceEquals(list[i], this))
        {
            int last = list.Count - 1;
            list[i] = list[last];
            list[i].DynamicIndex = i;
            list.RemoveAt(last);
        }
        DynamicIndex = -1;
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        // The copy shares the material until it asks for its own.
        var r = (MeshRenderer)copy;
        r._material = _material;
        r._ownsMaterial = false;
    }
}
