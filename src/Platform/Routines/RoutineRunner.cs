using System.Collections;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Routines;

/// <summary>Resumes every running routine once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly Host _host;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _started = new();
    private bool _resuming;

    internal RoutineRunner(Host host) => _host = host;

    public int count => _running.Count + _started.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner is not null && (!owner.gameObject.activeInHierarchy || owner.IsRemoved))
        {
            // A hidden object (or a removed component) cannot run routines.
            _host.Log.Warning($"Routine not started: {owner.GetType().Name} on '{owner.name}' is not active.");
            r.Stop();
            return r;
        }

        if (r.Run(_host))
        {
            // Routines started during the resume pass first resume in the next frame.
            (_resuming ? _started : _running).Add(r);
            if (owner is not null)
            {
                owner.RunningRoutines++;
            }
        }

        return r;
    }

    /// <summary>Starts a routine that belongs to no component (stops only when the host goes).</summary>
    public Routine StartDetached(IEnumerator body) => Start(null, body);

    public void StopAll(Component owner)
    {
        // Hiding a large tree asks this of every component; most own no routine.
        if (owner.RunningRoutines == 0)
        {
            return;
        }

        foreach (var r in _running)
        {
            if (r.owner == owner)
            {
                r.Stop();
            }
        }

        foreach (var r in _started)
        {
            if (r.owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void ResumeAll()
    {
        _resuming = true;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var r = _running[i];
                if (r.owner is not null && (!r.owner.gameObject.activeInHierarchy || r.owner.IsRemoved))
                {
                    r.Stop();
                }

                r.Advance(_host);
            }
        }
        finally
        {
            _resuming = false;
        }

        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.isDone)
            {
                _running[w++] = r;
            }
            else if (r.owner is not null)
            {
                r.owner.RunningRoutines--;
            }
        }

        _running.RemoveRange(w, _running.Count - w);
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
    }
}
