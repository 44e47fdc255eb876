using System.Numerics;

namespace Dozer.Platform;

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

    public Mesh? mesh
    {
        get => _mesh;
        set
        {
            if (!ReferenceEquals(_mesh, value))
            {
                _mesh = value;
                version++;
            }
        }
    }

    /// <summary>The material drawn. After the first read of <see cref="material"/> this is that copy.</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            if (!ReferenceEquals(_sharedMaterial, value))
            {
                _sharedMaterial = value;
                _ownsMaterial = false;
                version++;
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
                version++;
            }

            return _sharedMaterial;
        }
        set => sharedMaterial = value;
    }

    /// <summary>Bumped when the mesh or the material drawn is replaced (not when their contents change; they keep their own versions).</summary>
    public int version { get; private set; } = 1;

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

    internal override void OnLiveChanged(bool live) => host.Graphics.SetLive(this, live);

    internal override void OnCloned()
    {
        RegistrySlot = -1;
        // A copy starts from the material the original draws; its own copy is made on its own first read.
        _ownsMaterial = false;
    }
}
