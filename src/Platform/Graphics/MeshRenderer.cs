using System.Numerics;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Graphics;

/// <summary>
/// Draws <see cref="mesh"/> with <see cref="sharedMaterial"/> at its object's transform while live.
/// Many renderers share one material; <see cref="material"/> gives this renderer a copy of its own on first
/// use, so a change to it touches no other object.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Material? _sharedMaterial;
    private bool _ownsMaterial;
    private int _version = 1;

    public Mesh? mesh
    {
        get => _mesh;
        set
        {
            if (Versioned.Set(ref _mesh, value, ref _version))
            {
                ContentReplaced();
            }
        }
    }

    /// <summary>The material drawn. After the first read of <see cref="material"/> this is that copy.</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            if (Versioned.Set(ref _sharedMaterial, value, ref _version))
            {
                _ownsMaterial = false;
                ContentReplaced();
            }
        }
    }

    /// <summary>This renderer's own material: on first read a copy of the shared one is made and drawn from then on.
    /// Setting it assigns the given material as is (no copy).</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial || _sharedMaterial is null)
            {
                var copy = _sharedMaterial is null ? new Material("Default") : new Material(_sharedMaterial);
                copy.name = (_sharedMaterial?.name ?? "Default") + " (Instance)";
                _sharedMaterial = copy;
                _ownsMaterial = true;
                _version++;
                ContentReplaced();
            }

            return _sharedMaterial;
        }
        set => sharedMaterial = value;
    }

    /// <summary>Bumped when the mesh or the material drawn is replaced (not when their contents change; they keep their own versions).</summary>
    public int version => _version;

    /// <summary>
    /// Where the drawing side keeps its record of this renderer (-1: none). One drawing side per host owns it, so
    /// finding the record costs no look-up.
    /// </summary>
    public int drawSlot { get; set; } = -1;

    /// <summary>
    /// The ancestor the drawing side draws this renderer relative to (a merged mesh that moves with it), or null
    /// for the world. Moves of that ancestor, or of anything above it, carry the drawing along and are not reported.
    /// </summary>
    public Transform? drawFrame { get; set; }

    /// <summary>World-space box around the mesh at the object's current placement.</summary>
    public Bounds bounds
    {
        get
        {
            if (_mesh is null)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }

            var local = _mesh.bounds;
            var m = transform.localToWorldMatrix;
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = local.center + local.extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var w = Vector3.Transform(corner, m);
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }

            return Bounds.FromMinMax(lo, hi);
        }
    }

    internal int RegistrySlot { get; set; } = -1;

    /// <summary>The next live renderer on the same transform (the transform holds the first).</summary>
    internal MeshRenderer? NextOnTransform { get; set; }

    internal RendererChange PendingChange { get; set; }

    internal Transform? PendingOrigin { get; set; }

    /// <summary>The mesh and material this renderer is counted as a user of in the registry, and where.</summary>
    internal Mesh? UsedMesh { get; set; }

    internal Material? UsedMaterial { get; set; }

    internal int MeshUseSlot { get; set; } = -1;

    internal int MaterialUseSlot { get; set; } = -1;

    internal override void OnLiveChanged(bool live) => host.Graphics.SetLive(this, live);

    internal override void OnCloned()
    {
        RegistrySlot = -1;
        NextOnTransform = null;
        PendingChange = RendererChange.None;
        PendingOrigin = null;
        UsedMesh = null;
        UsedMaterial = null;
        MeshUseSlot = -1;
        MaterialUseSlot = -1;
        drawSlot = -1;
        drawFrame = null;
        // A copy starts from the material the original draws; its own copy is made on its own first read.
        _ownsMaterial = false;
    }

    private void ContentReplaced()
    {
        if (RegistrySlot >= 0)
        {
            host.Graphics.OnContentReplaced(this);
        }
    }
}
