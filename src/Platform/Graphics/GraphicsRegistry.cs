namespace Dozer.Platform;

/// <summary>
/// What the renderer draws in 3D, per host: the live mesh renderers, cameras and lights, kept up to date as
/// components go live and stop being live, so drawing never walks the scene.
/// </summary>
public sealed class GraphicsRegistry
{
    private readonly LiveSet<MeshRenderer> _renderers = new(static r => r.RegistrySlot, static (r, s) => r.RegistrySlot = s);
    private readonly LiveSet<Camera> _cameras = new(static c => c.RegistrySlot, static (c, s) => c.RegistrySlot = s);
    private readonly LiveSet<Light> _lights = new(static l => l.RegistrySlot, static (l, s) => l.RegistrySlot = s);

    internal GraphicsRegistry()
    {
    }

    /// <summary>Live (enabled, shown) mesh renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> renderers => _renderers.Items;

    /// <summary>Bumped whenever a renderer joins or leaves <see cref="renderers"/>.</summary>
    public int renderersVersion => _renderers.Version;

    public IReadOnlyList<Camera> cameras => _cameras.Items;

    public IReadOnlyList<Light> lights => _lights.Items;

    /// <summary>Light that reaches every surface regardless of the lights.</summary>
    public Color ambientColor { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>The camera to draw: the live camera with the highest depth; of equal depths the one created first.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            var list = _cameras.Items;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (best is null || c.depth > best.depth || (c.depth == best.depth && c.sequence < best.sequence))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>The first-created live directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            var list = _lights.Items;
            for (int i = 0; i < list.Count; i++)
            {
                var l = list[i];
                if (l.type == LightType.Directional && (best is null || l.sequence < best.sequence))
                {
                    best = l;
                }
            }

            return best;
        }
    }

    internal void SetLive(MeshRenderer r, bool live)
    {
        if (live)
        {
            _renderers.Add(r);
        }
        else
        {
            _renderers.Remove(r);
        }
    }

    internal void SetLive(Camera c, bool live)
    {
        if (live)
        {
            _cameras.Add(c);
        }
        else
        {
            _cameras.Remove(c);
        }
    }

    internal void SetLive(Light l, bool live)
    {
        if (live)
        {
            _lights.Add(l);
        }
        else
        {
            _lights.Remove(l);
        }
    }
}
