using System.Collections;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Routines;

/// <summary>
/// A timed routine: steps separated by waits. It may yield null (one frame), a <see cref="YieldInstruction"/>,
/// another <see cref="Routine"/> or a nested enumerator (run to its end in place).
/// Every wait lasts at least one frame: the frame it began in does not count.
/// A routine stops with its object: when the object is hidden or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private YieldInstruction? _wait;
    private WaitProgress _waitProgress;
    private Routine? _waitRoutine;
    private int _waitFrame = -1;

    internal Routine(Component? owner, IEnumerator body)
    {
        this.owner = owner;
        _stack.Push(body);
    }

    public Component? owner { get; }

    public bool isDone { get; private set; }

    public void Stop() => isDone = true;

    /// <summary>Resumes after the current wait, if it is over. Returns false once the routine has ended.</summary>
    internal bool Advance(Host host)
    {
        if (isDone)
        {
            return false;
        }

        var time = host.Time;
        if (time.frameCount == _waitFrame)
        {
            return true;
        }

        if (_wait is not null)
        {
            if (!_wait.Tick(time, ref _waitProgress))
            {
                return true;
            }

            _wait = null;
        }
        else if (_waitRoutine is not null)
        {
            if (!_waitRoutine.isDone)
            {
                return true;
            }

            _waitRoutine = null;
        }

        return Run(host);
    }

    /// <summary>Runs steps until the next wait.</summary>
    internal bool Run(Host host)
    {
        while (_stack.Count > 0 && !isDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex) when (!host.rethrowExceptions)
            {
                host.Log.Error($"Routine of {owner?.GetType().Name ?? "host"} failed: {ex}");
                isDone = true;
                return false;
            }

            if (isDone)
            {
                break;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case YieldInstruction wait:
                    _wait = wait;
                    _waitProgress = default;
                    wait.Begin(ref _waitProgress);
                    break;
                case Routine other:
                    _waitRoutine = other;
                    break;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
            }

            _waitFrame = host.Time.frameCount;
            return true;
        }

        isDone = true;
        return false;
    }
}
