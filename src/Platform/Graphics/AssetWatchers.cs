namespace Dozer.Platform;

/// <summary>
/// The registries that draw a mesh or material and want to hear of its changes. One asset may be shared by the
/// hosts of tests running side by side, hence the lock.
/// </summary>
internal sealed class AssetWatchers
{
    private readonly List<GraphicsRegistry> _registries = new(1);

    public static AssetWatchers Of(ref AssetWatchers? field) => LazyInitializer.EnsureInitialized(ref field);

    public void Add(GraphicsRegistry registry)
    {
        lock (_registries)
        {
            _registries.Add(registry);
        }
    }

    public void Remove(GraphicsRegistry registry)
    {
        lock (_registries)
        {
            _registries.Remove(registry);
        }
    }

    public void Notify(object asset)
    {
        lock (_registries)
        {
            for (int i = 0; i < _registries.Count; i++)
            {
                _registries[i].OnAssetChanged(asset);
            }
        }
    }
}
