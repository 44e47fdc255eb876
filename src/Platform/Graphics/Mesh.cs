using System.Numerics;

namespace Dozer.Platform.Graphics;

/// <summary>
/// A shape: one of the built-in kinds (see <see cref="MeshKind"/>) or custom triangles. Custom data is set
/// array by array; setting <see cref="vertices"/> with a new count clears the other arrays, and the others
/// must match the vertex count. Every change bumps <see cref="version"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private int[] _triangles = [];
    private AssetWatchers? _watchers;

    /// <summary>An empty custom mesh.</summary>
    public Mesh(string name = "")
        : this(MeshKind.Custom, name)
    {
    }

    public Mesh(MeshKind kind, string name = "")
    {
        this.kind = kind;
        this.name = name.Length > 0 ? name : kind.ToString();
        bounds = BoundsOf(kind);
        version = 1;
    }

    public MeshKind kind { get; }

    public string name { get; set; }

    public int version { get; private set; }

    internal AssetWatchers Watchers => AssetWatchers.Of(ref _watchers);

    public Bounds bounds { get; private set; }

    public int vertexCount => _vertices.Length;

    /// <summary>Vertex positions (custom meshes). Setting them recomputes <see cref="bounds"/>.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            RequireCustom();
            value ??= [];
            if (value.Length != _vertices.Length)
            {
                _normals = [];
                _uv = [];
                _colors = [];
                _triangles = [];
            }

            _vertices = value;
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set => _normals = Matched(value, nameof(normals));
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom left of the texture.</summary>
    public Vector2[] uv
    {
        get => _uv;
        set => _uv = Matched(value, nameof(uv));
    }

    public Color32[] colors
    {
        get => _colors;
        set => _colors = Matched(value, nameof(colors));
    }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front (the left-handed convention).</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            RequireCustom();
            value ??= [];
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{name}': {value.Length} indices do not make whole triangles.", nameof(value));
            }

            foreach (int i in value)
            {
                if ((uint)i >= (uint)_vertices.Length)
                {
                    throw new ArgumentException($"Mesh '{name}': index {i} is outside the {_vertices.Length} vertices.", nameof(value));
                }
            }

            _triangles = value;
            Changed();
        }
    }

    /// <summary>Call after changing the contents of an array in place, so the renderer sees the change.</summary>
    public void MarkChanged()
    {
        if (kind == MeshKind.Custom)
        {
            RecalculateBounds();
        }

        Changed();
    }

    public void RecalculateBounds()
    {
        if (kind != MeshKind.Custom)
        {
            return;
        }

        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }

        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }

        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Face normals averaged per vertex, from the triangles.</summary>
    public void RecalculateNormals()
    {
        RequireCustom();
        _normals = FaceNormals(_vertices, _triangles);
        Changed();
    }

    public override string ToString() => name;

    /// <summary>Face normals averaged per vertex: each triangle's (b - a) × (c - a), which points out of its front
    /// for clockwise front faces in a left-handed world; a vertex of no triangle gets +y.</summary>
    public static Vector3[] FaceNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        return n;
    }

    private static Bounds BoundsOf(MeshKind kind) => kind switch
    {
        MeshKind.Cube => new(Vector3.Zero, Vector3.One),
        MeshKind.Cylinder => new(Vector3.Zero, new(1f, 2f, 1f)),
        MeshKind.Sphere => new(Vector3.Zero, Vector3.One),
        MeshKind.Plane => new(Vector3.Zero, new(10f, 0f, 10f)),
        MeshKind.Quad => new(Vector3.Zero, new(1f, 1f, 0f)),
        _ => default,
    };

    private T[] Matched<T>(T[]? value, string what)
    {
        RequireCustom();
        value ??= [];
        if (value.Length != 0 && value.Length != _vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}': {value.Length} {what} for {_vertices.Length} vertices.", nameof(value));
        }

        Changed();
        return value;
    }

    private void Changed()
    {
        version++;
        _watchers?.Notify(this);
    }

    private void RequireCustom()
    {
        if (kind != MeshKind.Custom)
        {
            throw new InvalidOperationException($"Mesh '{name}' is a built-in {kind}; its data cannot be set.");
        }
    }
}
