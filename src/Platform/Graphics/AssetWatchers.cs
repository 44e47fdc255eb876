namespace Dozer.Platform.Graphics;

/// <summary>
/// The registries that draw a mesh or material and want to hear of its changes. One asset may be shared by the
/// hosts of tests running side by side, hence the lock; a shared asset (a built-in cube kept in a static) holds
/// them weakly, so a host thrown away without unloading its scene is not kept alive by it.
/// </summary>
internal sealed class AssetWatchers
{
    private readonly List<WeakReference<GraphicsRegistry>> _registries = new(1);

    public static AssetWatchers Of(ref AssetWatchers? field) => LazyInitializer.EnsureInitialized(ref field);

    public void Add(GraphicsRegistry registry)
    {
        lock (_registries)
        {
            _registries.Add(new WeakReference<GraphicsRegistry>(registry));
        }
    }

    public void Remove(GraphicsRegistry registry)
    {
        lock (_registries)
        {
            _registries.RemoveAll(w => !w.TryGetTarget(out var r) || ReferenceEquals(r, registry));
        }
    }

    public void Notify(object asset)
    {
        lock (_registries)
        {
            for (int i = _registries.Count - 1; i >= 0; i--)
            {
                if (_registries[i].TryGetTarget(out var registry))
                {
                    registry.OnAssetChanged(asset);
                }
                else
                {
                    _registries.RemoveAt(i);
                }
            }
        }
    }
}
