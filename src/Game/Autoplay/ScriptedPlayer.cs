using System.Numerics;
using Dozer.Platform;

namespace Dozer.Game.Autoplay;

/// <summary>
/// Plays the game as a person does, through the player's own input only: the joystick's two axes to drive, and
/// pointer presses on the buttons it sees on screen (consent, panels, offers, next). It reads the scene — where the
/// dozer, the pieces and the buttons are — to decide where to steer, and never calls a component. Call
/// <see cref="BeforeFrame"/> before every host step.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>Frames between two searches for a piece while the old one is still there.</summary>
    private const int RetargetFrames = 15;

    /// <summary>How far ahead of the dozer's middle its blade reaches (floor units).</summary>
    private const float FrontReach = 1.2f;

    private const float ArriveDistance = 0.35f;

    private readonly Host _host;
    private readonly PointerTaps _taps;
    private readonly List<ButtonTour> _levelTours = new();
    private readonly ButtonTour _consent;
    private readonly SharedRandom _random;
    private PlayerMove? _dozer;
    private BrokenParent? _floor;
    private GameObject? _target;
    private int _searchIn;
    private int _levelFrame;
    private int _tourAt;
    private ButtonTour? _tour;
    private Vector3 _lastSpot;
    private int _stuckFrames;
    private Vector2 _wander;
    private int _wanderFrames;

    public ScriptedPlayer(Host host, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _taps = new PointerTaps(host);
        _random = new SharedRandom((ulong)seed);
        _consent = new ButtonTour("consent", "Accept") { patience = int.MaxValue };
        _levelTours.Add(new ButtonTour("pause panel", Scenes.HudPrefab.PauseButtonName, "Sound", "Sound", "Vibration", "Vibration", "Resume"));
        host.Scenes.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>What the player is doing, for logs and failures.</summary>
    public string state { get; private set; } = "starting";

    public int frame { get; private set; }

    /// <summary>Interface buttons pressed so far.</summary>
    public int taps => _taps.taps;

    /// <summary>Level scenes entered so far.</summary>
    public int levelsEntered { get; private set; }

    /// <summary>Tours of panels (open, try, close) the player went through to their end.</summary>
    public int toursDone { get; private set; }

    /// <summary>Decides the input of the coming frame.</summary>
    public void BeforeFrame()
    {
        frame++;
        _levelFrame++;
        var input = _host.Input;
        if (_taps.busy)
        {
            input.joystick = Vector2.Zero;
            _taps.Continue();
            return;
        }

        if (!_consent.isDone && _consent.Step(_host, _taps))
        {
            state = "answering the consent form";
        }

        if (TourStep())
        {
            input.joystick = Vector2.Zero;
            return;
        }

        input.joystick = Drive();
    }

    private void OnSceneLoaded(Scene scene)
    {
        _dozer = null;
        _floor = null;
        _target = null;
        _levelFrame = 0;
        _tour = null;
        _stuckFrames = 0;
        if (scene.buildIndex > 0)
        {
            levelsEntered++;
            // Panels are looked at some way into each level, at a moment of the player's own choosing.
            _tourAt = 90 + _random.Range(0, 240);
            foreach (var t in _levelTours)
            {
                t.Restart();
            }
        }
    }

    // Runs the level's panel tours one after the other, starting at the chosen moment; true while one is on.
    private bool TourStep()
    {
        if (_levelFrame < _tourAt)
        {
            return false;
        }

        if (_tour is null || _tour.isDone)
        {
            if (_tour is not null)
            {
                toursDone++;
            }

            _tour = _levelTours.Find(static t => !t.isDone);
            if (_tour is null)
            {
                _tourAt = int.MaxValue;
                return false;
            }
        }

        state = "looking at the " + _tour.Name;
        return _tour.Step(_host, _taps);
    }

    private Vector2 Drive()
    {
        if (!Find())
        {
            state = "waiting for a level";
            return Vector2.Zero;
        }

        if (Stuck(out var away))
        {
            state = "backing out";
            return away;
        }

        var target = Pick();
        if (target is null)
        {
            state = "waiting";
            return Vector2.Zero;
        }

        state = "to a piece";
        var here = _dozer!.transform.position;
        var front = here + _dozer.transform.forward * FrontReach;
        var toward = Flat(target.transform.position - front);
        if (toward.LengthSquared() <= ArriveDistance * ArriveDistance)
        {
            toward = Flat(target.transform.position - here) + _dozer.transform.forward;
        }

        return Axes(toward);
    }

    private bool Find()
    {
        if (_dozer is null || !Component.Exists(_dozer))
        {
            _dozer = _host.FindObjectOfType<PlayerMove>();
        }

        if (_floor is null || !Component.Exists(_floor))
        {
            _floor = _host.FindObjectOfType<BrokenParent>();
        }

        return _dozer is not null && _floor is not null;
    }

    // Driving and not moving for a second (a wall, a corner): wander off in a random direction for half a second.
    private bool Stuck(out Vector2 away)
    {
        away = _wander;
        if (_wanderFrames > 0)
        {
            _wanderFrames--;
            return true;
        }

        var p = _dozer!.transform.position;
        bool moving = _host.Input.joystick != Vector2.Zero;
        _stuckFrames = moving && Vector3.DistanceSquared(p, _lastSpot) < 1e-6f ? _stuckFrames + 1 : 0;
        _lastSpot = p;
        if (_stuckFrames < 60)
        {
            return false;
        }

        _stuckFrames = 0;
        float a = _random.Range(0f, MathF.Tau);
        _wander = new Vector2(MathF.Cos(a), MathF.Sin(a));
        _wanderFrames = 30;
        _target = null;
        away = _wander;
        return true;
    }

    private GameObject? Pick()
    {
        if (_target is not null && OnFloor(_target) && !IsBroken(_target) && --_searchIn > 0)
        {
            return _target;
        }

        _searchIn = RetargetFrames;
        _target = null;
        var here = Flat(_dozer!.transform.position);
        float best = float.MaxValue;
        var pieces = _floor!.brokens;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (!OnFloor(p) || IsBroken(p))
            {
                continue;
            }

            float d = Vector3.DistanceSquared(Flat(p.transform.position), here);
            if (d < best)
            {
                best = d;
                _target = p;
            }
        }

        return _target;
    }

    private static bool OnFloor(GameObject piece) => Component.Exists(piece) && !piece.destroyPending && piece.activeInHierarchy;

    private static bool IsBroken(GameObject piece) => piece.GetComponent<BrokenManager>() is { isBroke: true };

    private static Vector2 Axes(Vector3 toward)
    {
        var flat = new Vector2(toward.X, toward.Z);
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
