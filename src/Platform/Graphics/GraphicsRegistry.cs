using Dozer.Platform.Objects;

namespace Dozer.Platform.Graphics;

/// <summary>
/// What the renderer draws in 3D, per host: the live mesh renderers, cameras and lights, kept up to date as
/// components go live and stop being live, so drawing never walks the scene. Once the drawing side asks for them
/// (<see cref="TrackChanges"/>), renderers, their transforms, meshes and materials report their changes here, and
/// the drawing side takes them each frame, so its work follows what changed rather than what exists.
/// </summary>
public sealed class GraphicsRegistry
{
    private readonly LiveSet<MeshRenderer> _renderers = new(static r => r.RegistrySlot, static (r, s) => r.RegistrySlot = s);
    private readonly LiveSet<Camera> _cameras = new(static c => c.RegistrySlot, static (c, s) => c.RegistrySlot = s);
    private readonly LiveSet<Light> _lights = new(static l => l.RegistrySlot, static (l, s) => l.RegistrySlot = s);
    private readonly List<MeshRenderer> _changed = new();
    private readonly Dictionary<object, List<MeshRenderer>> _users = new(ReferenceEqualityComparer.Instance);

    internal GraphicsRegistry()
    {
    }

    /// <summary>Between scenes: the lists give back the room a bigger scene needed.</summary>
    internal void TrimExcess()
    {
        _renderers.TrimExcess();
        _cameras.TrimExcess();
        _lights.TrimExcess();
        _changed.TrimExcess();
    }

    /// <summary>Live (enabled, shown) mesh renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> renderers => _renderers.Items;

    /// <summary>Bumped whenever a renderer joins or leaves <see cref="renderers"/>.</summary>
    public int renderersVersion => _renderers.Version;

    public IReadOnlyList<Camera> cameras => _cameras.Items;

    public IReadOnlyList<Light> lights => _lights.Items;

    /// <summary>Set by <see cref="TrackChanges"/>: changes are being reported.</summary>
    public bool tracksChanges { get; private set; }

    /// <summary>Renderers with changes not yet taken.</summary>
    public int pendingChanges => _changed.Count;

    /// <summary>
    /// Parts of the 3D view the renderer has still to make for what is live now (a freshly loaded scene's chunks, made a
    /// few a frame while a cover hides the view); set by the renderer after each frame, so 0 without one.
    /// </summary>
    public int pendingBuilds { get; set; }

    /// <summary>Light that reaches every surface regardless of the lights.</summary>
    public Color ambientColor { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>The camera to draw: the live camera with the highest depth; of equal depths the one created first.</summary>
    public Camera? ActiveCamera => First(_cameras.Items, static c => true, static (c, best) => c.depth > best.depth || (c.depth == best.depth && c.sequence < best.sequence));

    /// <summary>The first-created live directional light, or null.</summary>
    public Light? MainLight => First(_lights.Items, static l => l.type == LightType.Directional, static (l, best) => l.sequence < best.sequence);

    /// <summary>The renderer is live in this host.</summary>
    public static bool IsLive(MeshRenderer renderer) => renderer.RegistrySlot >= 0;

    /// <summary>Starts the change reports (once): every renderer live now is reported as gone live.</summary>
    public void TrackChanges()
    {
        if (tracksChanges)
        {
            return;
        }

        tracksChanges = true;
        var list = _renderers.Items;
        for (int i = 0; i < list.Count; i++)
        {
            Use(list[i]);
            Report(list[i], RendererChange.Live, null);
        }
    }

    /// <summary>Moves the reports since the last call into <paramref name="into"/> (one per renderer) and forgets them.</summary>
    public void DrainChanges(List<RendererReport> into)
    {
        for (int i = 0; i < _changed.Count; i++)
        {
            var r = _changed[i];
            into.Add(new RendererReport(r, r.PendingChange, r.PendingOrigin));
            r.PendingChange = RendererChange.None;
            r.PendingOrigin = null;
        }

        _changed.Clear();
    }

    internal void SetLive(MeshRenderer r, bool live)
    {
        if (live == IsLive(r))
        {
            return;
        }

        var t = r.transform;
        if (live)
        {
            _renderers.Add(r);
            r.NextOnTransform = t.FirstRenderer;
            t.FirstRenderer = r;
            if (tracksChanges)
            {
                Use(r);
            }
        }
        else
        {
            _renderers.Remove(r);
            Unlink(t, r);
            if (tracksChanges)
            {
                Unuse(r);
            }
        }

        if (tracksChanges)
        {
            Report(r, RendererChange.Live, null);
        }
    }

    /// <summary>A live renderer's mesh or material was replaced.</summary>
    internal void OnContentReplaced(MeshRenderer r)
    {
        if (!tracksChanges || !IsLive(r))
        {
            return;
        }

        Unuse(r);
        Use(r);
        Report(r, RendererChange.Content, null);
    }

    /// <summary>A mesh or material drawn here changed its contents.</summary>
    internal void OnAssetChanged(object asset)
    {
        if (_users.TryGetValue(asset, out var users))
        {
            for (int i = 0; i < users.Count; i++)
            {
                Report(users[i], RendererChange.Content, null);
            }
        }
    }

    /// <summary>
    /// <paramref name="t"/>'s world placement changed because <paramref name="origin"/> (itself or an ancestor)
    /// changed its own. A renderer drawn relative to <paramref name="origin"/> or something below it moves along
    /// with its frame and is not told.
    /// </summary>
    internal void OnTransformMoved(Transform t, Transform origin)
    {
        if (!tracksChanges)
        {
            return;
        }

        for (var r = t.FirstRenderer; r is not null; r = r.NextOnTransform)
        {
            if (r.drawFrame is { } frame && frame.IsChildOf(origin))
            {
                continue;
            }

            Report(r, RendererChange.Moved, origin);
        }
    }

    internal void SetLive(Camera c, bool live) => SetLive(_cameras, c, live);

    internal void SetLive(Light l, bool live) => SetLive(_lights, l, live);

    private static void SetLive<T>(LiveSet<T> set, T item, bool live)
        where T : Component
    {
        if (live)
        {
            set.Add(item);
        }
        else
        {
            set.Remove(item);
        }
    }

    private static T? First<T>(IReadOnlyList<T> list, Func<T, bool> eligible, Func<T, T, bool> better)
        where T : class
    {
        T? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (eligible(c) && (best is null || better(c, best)))
            {
                best = c;
            }
        }

        return best;
    }

    private static void Unlink(Transform t, MeshRenderer r)
    {
        if (ReferenceEquals(t.FirstRenderer, r))
        {
            t.FirstRenderer = r.NextOnTransform;
        }
        else
        {
            for (var p = t.FirstRenderer; p is not null; p = p.NextOnTransform)
            {
                if (ReferenceEquals(p.NextOnTransform, r))
                {
                    p.NextOnTransform = r.NextOnTransform;
                    break;
                }
            }
        }

        r.NextOnTransform = null;
    }

    private static AssetWatchers WatchersOf(object asset) => asset is Mesh m ? m.Watchers : ((Material)asset).Watchers;

    private void Report(MeshRenderer r, RendererChange change, Transform? origin)
    {
        if (r.PendingChange == RendererChange.None)
        {
            _changed.Add(r);
        }

        r.PendingChange |= change;
        // Of two moves in one frame the one nearer the renderer says what it moved with.
        if (origin is not null && (r.PendingOrigin is null || (r.PendingOrigin != r.transform && origin.IsChildOf(r.PendingOrigin))))
        {
            r.PendingOrigin = origin;
        }
    }

    private void Use(MeshRenderer r)
    {
        r.UsedMesh = r.mesh;
        r.UsedMaterial = r.sharedMaterial;
        r.MeshUseSlot = r.UsedMesh is null ? -1 : AddUser(r.UsedMesh, r);
        r.MaterialUseSlot = r.UsedMaterial is null ? -1 : AddUser(r.UsedMaterial, r);
    }

    private void Unuse(MeshRenderer r)
    {
        if (r.UsedMesh is not null)
        {
            RemoveUser(r.UsedMesh, r.MeshUseSlot, mesh: true);
        }

        if (r.UsedMaterial is not null)
        {
            RemoveUser(r.UsedMaterial, r.MaterialUseSlot, mesh: false);
        }

        r.UsedMesh = null;
        r.UsedMaterial = null;
        r.MeshUseSlot = -1;
        r.MaterialUseSlot = -1;
    }

    private int AddUser(object asset, MeshRenderer r)
    {
        if (!_users.TryGetValue(asset, out var users))
        {
            users = new List<MeshRenderer>();
            _users.Add(asset, users);
            WatchersOf(asset).Add(this);
        }

        users.Add(r);
        return users.Count - 1;
    }

    private void RemoveUser(object asset, int slot, bool mesh)
    {
        var users = _users[asset];
        int last = users.Count - 1;
        if (slot != last)
        {
            var moved = users[last];
            users[slot] = moved;
            if (mesh)
            {
                moved.MeshUseSlot = slot;
            }
            else
            {
                moved.MaterialUseSlot = slot;
            }
        }

        users.RemoveAt(last);
        if (users.Count == 0)
        {
            _users.Remove(asset);
            WatchersOf(asset).Remove(this);
        }
    }
}
