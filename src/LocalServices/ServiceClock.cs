using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace Dozer.LocalServices;

/// <summary>
/// Delivers the stand-ins' results as real SDKs do: on the main thread, inside the host's frame, a frame or
/// more after the call that caused them and no sooner than their delay of real time. One per host, kept
/// across loads, made on first need.
/// </summary>
public sealed class ServiceClock : Component
{
    public const string ObjectName = "LocalServiceClock";

    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();

    /// <summary>Results waiting for their frame.</summary>
    public int PendingCount => _pending.Count;

    public static ServiceClock Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Instances.Get<ServiceClock>() is { } clock && Exists(clock))
        {
            return clock;
        }

        var go = host.CreateObject(ObjectName);
        host.DontDestroyOnLoad(go);
        clock = go.AddComponent<ServiceClock>();
        host.Instances.Set(clock);
        return clock;
    }

    /// <summary>Runs <paramref name="action"/> inside a later frame, no sooner than <paramref name="seconds"/> of real time from now.</summary>
    public void Schedule(float seconds, Action action) =>
        _pending.Add(new Pending(Time.unscaledTimeAsDouble + Math.Max(0f, seconds), Time.frameCount + 1, action));

    protected override void Update()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        double now = Time.unscaledTimeAsDouble;
        int frame = Time.frameCount;
        int w = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (frame >= p.Frame && now >= p.Due - 1e-6)
            {
                _due.Add(p);
            }
            else
            {
                _pending[w++] = p;
            }
        }

        _pending.RemoveRange(w, _pending.Count - w);
        foreach (var p in _due)
        {
            try
            {
                p.Action();
            }
            catch (Exception ex)
            {
                // One listener that throws must not keep the others from their results.
                host.Log.Error("Local services: a listener of a service result threw: " + ex);
            }
        }

        _due.Clear();
    }

    private readonly record struct Pending(double Due, int Frame, Action Action);
}
