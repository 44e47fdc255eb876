using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Raylib_cs;

namespace Dozer.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of the current scene: merged chunks from <see cref="StaticBatcher{T}"/>, then the renderers
/// that move, opaque before transparent (far to near), through the live camera. The world is left-handed; GL is
/// right-handed, so the view is mirrored in z (camera and geometry alike), which keeps +x on the right of the
/// screen when looking along +z and turns front faces over, hence the culling of GL's front faces.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// A diagonal matrix equals its own transpose, so unlike the world matrices below it goes to
    /// Raylib as it is.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly LitShader _shader = new();
    private readonly TextureCache _textures;
    private readonly StaticBatcher<Raylib_cs.Mesh> _batcher = new(new GpuUploader());
    private readonly Dictionary<MeshKind, Raylib_cs.Mesh> _shapes = new();
    private readonly Dictionary<Platform.Graphics.Mesh, CustomEntry> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly List<ChunkDraw<Raylib_cs.Mesh>> _draws = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly MeshData _scratch = new();
    private readonly CubeBatch _cubes = new();
    private Raylib_cs.Mesh _cubeMesh;
    private RenderStats _stats;
    private bool _shadersWarm;

    /// <summary>Needs the window open: the built-in shapes go to the GPU now rather than in the first frame that draws one.</summary>
    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        foreach (var kind in Enum.GetValues<MeshKind>())
        {
            if (kind != MeshKind.Custom)
            {
                ShapeMesh(kind);
            }
        }
    }

    public RenderStats Stats => _stats;

    /// <summary>
    /// The <see cref="System.Diagnostics.Stopwatch"/> time by which chunk building behind a cover stops for this frame
    /// (the window sets it from the frame's start; at least one batch is made every frame).
    /// </summary>
    public long BuildDeadline { get; set; }

    /// <summary>Clears the window to the camera's background and draws the 3D view above the interface's bottom strip (the banner's own room).</summary>
    public void Draw(Host host, Vector2 windowSize)
    {
        _stats = default;
        var camera = host.Graphics.ActiveCamera;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Behind a cover the view is not drawn, and its chunks are made only as far as the frame's time allows.
        bool covered = host.Ui.isCovered;
        if (covered && camera is not null && !_shadersWarm)
        {
            WarmShaders(host, camera, windowSize);
        }

        _batcher.Sync(host.Graphics, covered ? Math.Max(BuildDeadline, start) : long.MaxValue);
        host.Graphics.pendingBuilds = _batcher.PendingCount;
        _stats.Rebuilt = _batcher.RebuiltLastFrame;
        _stats.SyncMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (camera is null || covered)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 32, 255));
            return;
        }

        Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        var (frustum, eye) = BeginView(host, camera, windowSize);
        _draws.Clear();
        _batcher.CollectDraws(frustum, eye, _draws);
        for (int i = 0; i < _draws.Count; i++)
        {
            DrawChunk(_draws[i]);
        }

        _stats.ChunkDraws = _draws.Count;
        _transparent.Clear();
        var individuals = _batcher.Individuals;
        for (int i = 0; i < individuals.Count; i++)
        {
            var r = individuals[i];
            var b = r.bounds;
            if (!frustum.Intersects(b.min, b.max))
            {
                continue;
            }

            if (r.sharedMaterial is { } m && m.color.a < 0.999f)
            {
                _transparent.Add((Vector3.DistanceSquared(b.center, eye), r));
                continue;
            }

            var world = r.transform.localToWorldMatrix;
            if (CubeBatch.Fits(r, world))
            {
                if (_cubes.IsFull)
                {
                    DrawCubes();
                }

                _cubes.Add(r, world);
                continue;
            }

            DrawOne(r);
        }

        DrawCubes();

        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        for (int i = 0; i < _transparent.Count; i++)
        {
            DrawOne(_transparent[i].Renderer);
        }

        EndView(host, windowSize);
        _stats.Chunks = _batcher.ChunkCount;
        _stats.Rebuilt = _batcher.RebuiltLastFrame;
        _stats.Merged = _batcher.MergedCount;
        _stats.Individuals = individuals.Count;
    }

    /// <summary>The camera's view (above the bottom strip), mirrored for GL, lit by the scene's light.</summary>
    private (Frustum Frustum, Vector3 Eye) BeginView(Host host, Camera camera, Vector2 windowSize)
    {
        float inset = host.Ui.bottomInset;
        float areaHeight = ViewHeight(host, windowSize);
        float aspect = windowSize.X / areaHeight;
        var frustum = Frustum.Of(camera, aspect);
        var t = camera.transform;
        var eye = t.position;
        var view = new Camera3D
        {
            Position = Mirrored(eye),
            Target = Mirrored(eye + t.forward),
            Up = Mirrored(t.up),
            FovY = camera.orthographic ? camera.orthographicSize * 2f : camera.fieldOfView,
            Projection = camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(view);
        if (inset > 0f)
        {
            ViewAbove(camera, windowSize, areaHeight, aspect);
        }

        Rlgl.MultMatrixf(Mirror);
        Rlgl.SetCullFace(0);

        var light = host.Graphics.MainLight;
        var ambient = host.Graphics.ambientColor;
        var lightColor = light is null ? Vector3.Zero : new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        _shader.SetLight(light?.direction ?? new Vector3(0.3f, -1f, 0.4f), lightColor, new Vector3(ambient.r, ambient.g, ambient.b));
        return (frustum, eye);
    }

    /// <summary>Pixels of the window above the bottom strip: the 3D view's height.</summary>
    private static float ViewHeight(Host host, Vector2 windowSize) => MathF.Max(1f, windowSize.Y - host.Ui.bottomInset);

    private static void EndView(Host host, Vector2 windowSize)
    {
        Raylib.EndMode3D();
        if (host.Ui.bottomInset > 0f)
        {
            Rlgl.Viewport(0, 0, (int)windowSize.X, (int)windowSize.Y);
        }

        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// A software GPU makes a shader's code for a kind of chunk (flat, textured) at its first draw, about 4 ms each: behind
    /// the cover, once chunks of both kinds are made (before the frame's sync, whose deadline then takes its time into
    /// account), one of each is drawn under the cover, so the first frame that shows the level does not wait for them.
    /// </summary>
    private void WarmShaders(Host host, Camera camera, Vector2 windowSize)
    {
        _draws.Clear();
        _batcher.CollectDraws(Frustum.Of(camera, windowSize.X / ViewHeight(host, windowSize)), camera.transform.position, _draws);
        int flat = _draws.FindIndex(static d => d.Flat), textured = _draws.FindIndex(static d => !d.Flat);
        if (flat < 0 || textured < 0)
        {
            return;
        }

        _shadersWarm = true;
        BeginView(host, camera, windowSize);
        DrawChunk(_draws[flat]);
        DrawChunk(_draws[textured]);
        EndView(host, windowSize);
        _stats = default;
    }

    private void DrawChunk(in ChunkDraw<Raylib_cs.Mesh> d)
    {
        _shader.Use(d.Flat);
        _shader.SetSurface(_textures.Get(d.Texture), new Raylib_cs.Color(255, 255, 255, 255), Vector3.Zero, Vector2.One, Vector2.Zero);
        Raylib.DrawMesh(d.Mesh, _shader.Material, Matrix4x4.Transpose(d.Frame));
        _stats.DrawCalls++;
        _stats.Vertices += d.VertexCount;
    }

    /// <summary>The view in the window's upper part: its own viewport, and raylib's projection made again for that shape.</summary>
    private static void ViewAbove(Camera camera, Vector2 windowSize, float areaHeight, float aspect)
    {
        // GL counts viewport rows from the bottom, where the strip is.
        Rlgl.Viewport(0, (int)(windowSize.Y - areaHeight), (int)windowSize.X, (int)areaHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        double near = camera.nearClipPlane, far = camera.farClipPlane;
        if (camera.orthographic)
        {
            double top = camera.orthographicSize;
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            double top = near * Math.Tan(camera.fieldOfView * 0.5 * Math.PI / 180.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }

        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    public void Dispose()
    {
        GpuMesh.Unload(ref _cubeMesh);
        _batcher.Dispose();
        foreach (var m in _shapes.Values)
        {
            // A foreach variable cannot be passed by ref, so a copy of the struct is.
            var mesh = m;
            GpuMesh.Unload(ref mesh);
        }

        foreach (var e in _custom.Values)
        {
            GpuMesh.Unload(ref e.Gpu);
        }

        _shader.Dispose();
    }

    /// <summary>
    /// The same flip as Mirror, for the camera's vectors; the two must change together or camera
    /// and geometry part ways.
    /// </summary>
    private static Vector3 Mirrored(Vector3 v) => new(v.X, v.Y, -v.Z);

    internal static Raylib_cs.Color ToRaylib(Platform.Graphics.Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    /// <summary>The cubes gathered since the last call, in one draw.</summary>
    private unsafe void DrawCubes()
    {
        int n = _cubes.Count;
        if (n == 0)
        {
            return;
        }

        if (_cubeMesh.VaoId == 0)
        {
            // Made on the first use with room for a full batch, so later calls refill the buffers
            // and leave the indices alone.
            _cubeMesh = GpuMesh.UploadDynamic(CubeBatch.Capacity * CubeBatch.VerticesPerCube, CubeBatch.Indices(CubeBatch.Capacity));
        }

        int vertices = n * CubeBatch.VerticesPerCube;
        // Keeps the arrays in place while their pointers are in use; just the vertices of the n
        // gathered cubes are sent.
        fixed (Vector3* p = _cubes.Positions)
        fixed (Vector2* uv = _cubes.Uvs)
        fixed (Vector3* normal = _cubes.Normals)
        fixed (Color32* color = _cubes.Colors)
        fixed (Vector4* emission = _cubes.Emission)
        {
            Raylib.UpdateMeshBuffer(_cubeMesh, GpuMesh.PositionBuffer, p, vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(_cubeMesh, GpuMesh.UvBuffer, uv, vertices * sizeof(Vector2), 0);
            Raylib.UpdateMeshBuffer(_cubeMesh, GpuMesh.NormalBuffer, normal, vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(_cubeMesh, GpuMesh.ColorBuffer, color, vertices * sizeof(Color32), 0);
            Raylib.UpdateMeshBuffer(_cubeMesh, GpuMesh.TangentBuffer, emission, vertices * sizeof(Vector4), 0);
        }

        // The mesh is a struct, so lowering the triangle count on this copy limits the draw to n
        // cubes and leaves _cubeMesh at full size.
        var mesh = _cubeMesh;
        mesh.TriangleCount = n * (CubeBatch.IndicesPerCube / 3);
        _shader.Use(flat: true);
        _shader.SetSurface(_textures.White, new Raylib_cs.Color(255, 255, 255, 255), Vector3.Zero, Vector2.One, Vector2.Zero);
        // CubeBatch.Add was given each world matrix, so the positions need no further transform.
        Raylib.DrawMesh(mesh, _shader.Material, Matrix4x4.Identity);
        _stats.DrawCalls++;
        _stats.Vertices += vertices;
        _cubes.Clear();
    }

    private void DrawOne(MeshRenderer r)
    {
        var mesh = GpuMeshOf(r.mesh!);
        if (mesh.VertexCount == 0)
        {
            return;
        }

        var m = r.sharedMaterial;
        var e = m?.emissionColor ?? Platform.Graphics.Color.black;
        _shader.Use(flat: false);
        _shader.SetSurface(
            _textures.Get(m?.mainTexture),
            m is null ? new Raylib_cs.Color(255, 255, 255, 255) : ToRaylib(m.color),
            new Vector3(e.r, e.g, e.b),
            m?.mainTextureScale ?? Vector2.One,
            m?.mainTextureOffset ?? Vector2.Zero);
        var world = r.transform.localToWorldMatrix;
        // A mirroring scale turns the triangles over; draw such objects without culling.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(mesh, _shader.Material, Matrix4x4.Transpose(world));
        if (mirrored)
        {
            Rlgl.EnableBackfaceCulling();
        }

        _stats.DrawCalls++;
        _stats.Vertices += mesh.VertexCount;
    }

    private Raylib_cs.Mesh GpuMeshOf(Platform.Graphics.Mesh mesh)
    {
        if (mesh.kind != MeshKind.Custom)
        {
            return ShapeMesh(mesh.kind);
        }

        if (!_custom.TryGetValue(mesh, out var entry))
        {
            entry = new CustomEntry();
            _custom.Add(mesh, entry);
        }

        if (entry.Version != mesh.version)
        {
            GpuMesh.Unload(ref entry.Gpu);
            entry.Version = mesh.version;
            _scratch.Clear();
            MeshConversion.FromMesh(mesh, _scratch);
            if (_scratch.VertexCount > 0 && _scratch.TriangleCount > 0)
            {
                entry.Gpu = GpuMesh.Upload(_scratch);
            }
        }

        return entry.Gpu;
    }

    private Raylib_cs.Mesh ShapeMesh(MeshKind kind)
    {
        if (!_shapes.TryGetValue(kind, out var shape))
        {
            _scratch.Clear();
            Shapes.Build(kind, _scratch);
            shape = GpuMesh.Upload(_scratch);
            _shapes.Add(kind, shape);
        }

        return shape;
    }

    private sealed class CustomEntry
    {
        /// <summary>
        /// A field rather than a property, so that GpuMesh.Unload can take it by ref.
        /// </summary>
        public Raylib_cs.Mesh Gpu;
        /// <summary>
        /// Differs from version 0, so a new mesh is uploaded on its first use.
        /// </summary>
        public int Version = -1;
    }
}
