using Dozer.Platform.Objects;

namespace Dozer.Platform.Ui;

/// <summary>
/// Listeners of an interface event (a button's click), run in the order they were added. Adding or removing
/// a listener while the event runs takes effect from the next run.
/// </summary>
public sealed class UiEvent : IRemapOnCopy
{
    private Action[] _listeners = [];

    public UiEvent()
    {
    }

    /// <summary>A new event with the same listeners (for spawned copies).</summary>
    public UiEvent(UiEvent source) => _listeners = source._listeners;

    public int listenerCount => _listeners.Length;

    /// <summary>
    /// For a spawned copy: its own event with the same listeners, where a listener that is a method of an
    /// object in the copied tree is bound to that object's copy, so a copied button calls its own copy's
    /// handler. Lambdas are kept as they are.
    /// </summary>
    object IRemapOnCopy.CopyFor(CopyMap map)
    {
        var copy = new UiEvent(this);
        for (int i = 0; i < _listeners.Length; i++)
        {
            var listener = _listeners[i];
            if (listener.Target is { } target && map.TryGetCopy(target, out var mapped))
            {
                if (ReferenceEquals(copy._listeners, _listeners))
                {
                    copy._listeners = (Action[])_listeners.Clone();
                }

                copy._listeners[i] = (Action)Delegate.CreateDelegate(typeof(Action), mapped, listener.Method);
            }
        }

        return copy;
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last-added occurrence of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0)
        {
            return;
        }

        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            snapshot[i]();
        }
    }
}
