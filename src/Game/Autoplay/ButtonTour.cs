using Dozer.Platform.Loop;
using Dozer.Platform.Ui;

namespace Dozer.Game.Autoplay;

/// <summary>
/// A row of buttons pressed in turn (open a panel, try its switches, close it), each as soon as it can be tapped.
/// A step that does not come within its patience is skipped, so a missing panel never holds the player up.
/// </summary>
public sealed class ButtonTour
{
    private readonly string[] _names;
    private int _next;
    private int _waited;

    public ButtonTour(string name, params string[] names)
    {
        Name = name;
        _names = names;
    }

    public string Name { get; }

    /// <summary>Frames a step is waited for before it is skipped.</summary>
    public int patience { get; init; } = 120;

    public bool isDone => _next >= _names.Length;

    /// <summary>Steps pressed, and steps skipped because their button never came.</summary>
    public int pressed { get; private set; }

    public int skipped { get; private set; }

    /// <summary>The last step found its button out of reach (and waits for it, within its patience).</summary>
    public bool waiting { get; private set; }

    public void Restart()
    {
        _next = 0;
        _waited = 0;
    }

    /// <summary>One frame of the tour: presses the next button when it can; true while the tour goes on.</summary>
    public bool Step(Host host, IButtonPresses taps)
    {
        if (isDone)
        {
            return false;
        }

        var button = host.Find(_names[_next])?.GetComponent<Button>();
        waiting = !taps.Tap(button);
        if (!waiting)
        {
            pressed++;
            _next++;
            _waited = 0;
        }
        else if (++_waited > patience)
        {
            skipped++;
            _next++;
            _waited = 0;
        }

        return !isDone;
    }
}
