using Dozer.Platform.Loop;

namespace Dozer.Bench;

/// <summary>
/// The one host set-up of the benchmarks: headless test hosts, stepped past their first frames (moments
/// woken, start values read, pools grown) before anything is measured, and disposed after the run.
/// </summary>
public abstract class HostBenchmark
{
    private readonly List<TestHost> _hosts = new();

    [GlobalCleanup]
    public void DisposeHosts()
    {
        foreach (var t in _hosts)
        {
            t.Dispose();
        }

        _hosts.Clear();
    }

    /// <summary>
    /// A host whose objects <paramref name="build"/> makes (inside a moment hold, as a scene build does);
    /// <paramref name="setup"/> runs first, on the new host (outside services).
    /// </summary>
    protected TestHost NewHost(float frameTime = 1f / 60f, Action<Host>? build = null, Action<Host>? setup = null)
    {
        var t = new TestHost(frameTime, setup: setup);
        _hosts.Add(t);
        if (build is not null)
        {
            using (t.Host.DeferMoments())
            {
                build(t.Host);
            }
        }

        return t;
    }

    /// <summary>Steps every host <paramref name="frames"/> frames.</summary>
    protected static void Warm(int frames, params TestHost[] hosts)
    {
        foreach (var t in hosts)
        {
            t.Step(frames);
        }
    }
}
