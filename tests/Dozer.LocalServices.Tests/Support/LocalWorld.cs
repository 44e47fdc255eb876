using Dozer.Platform.Log;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;

namespace Dozer.LocalServices.Tests.Support;

/// <summary>A headless host with the local services registered and one empty scene.</summary>
internal sealed class LocalWorld : IDisposable
{
    private LocalServiceSet? _local;

    public LocalWorld()
    {
        T = new TestHost(0.02f, setup: h => _local = LocalServiceSet.Register(h));
        T.AddScene("Loading", static _ => { });
    }

    public TestHost T { get; }

    public Host Host => T.Host;

    public LocalServiceSet Local => _local!;

    public IReadOnlyList<LogEntry> Entries => T.LogSink.Entries;

    /// <summary>Adds a component on a new object kept across loads; its moments wait until the scope ends, as in a scene build.</summary>
    public TC Add<TC>(Action<TC>? configure = null)
        where TC : Component, new()
    {
        using (Host.DeferMoments())
        {
            var go = Host.CreateObject(typeof(TC).Name);
            Host.DontDestroyOnLoad(go);
            var c = go.AddComponent<TC>();
            configure?.Invoke(c);
            return c;
        }
    }

    public void Dispose() => T.Dispose();
}
