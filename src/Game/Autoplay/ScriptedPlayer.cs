using System.Numerics;
using Dozer.Platform.Loop;
using Dozer.Platform.Scenes;

namespace Dozer.Game.Autoplay;

/// <summary>
/// Plays the game as a person does, through the player's own input only: the joystick's two axes to drive, and
/// pointer presses on the buttons it sees on screen (consent, panels, offers, next). It reads the scene — where the
/// dozer, the pieces and the buttons are — to decide where to steer, and never calls a component. Call
/// <see cref="BeforeFrame"/> before every host step (<see cref="Play"/> does both).
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>Frames between two looks for the consent form.</summary>
    private const int ConsentLookFrames = 30;

    /// <summary>Frames of a level after which the consent form is no longer looked for.</summary>
    private const int ConsentPatience = 600;

    /// <summary>Frames the level's look round waits for HUD buttons slid out of reach to come back.</summary>
    private const int TourPatience = 60 * 60;

    private readonly Host _host;
    private readonly IButtonPresses _taps;
    private readonly ButtonTour _pauseTour;
    private readonly PanelVisits _visits;
    private readonly ShopTrips _shop;
    private readonly ButtonTour _consent;
    private readonly SharedRandom _random;
    private readonly LevelDriver _driver;
    private readonly Hand _hand;
    private int _levelFrame;
    private int _tourAt;
    private bool _consentAwaited = true;

    public ScriptedPlayer(Host host, int seed = 1, PlayStyle? style = null)
        : this(host, PlayerDevice.Pointer, seed, style)
    {
    }

    /// <summary>A player of <paramref name="device"/>: the pointer, the keyboard alone or a gamepad alone.</summary>
    public ScriptedPlayer(Host host, PlayerDevice device, int seed = 1, PlayStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        this.style = style ?? PlayStyle.Default;
        _taps = device == PlayerDevice.Pointer ? new PointerTaps(host) : new FocusPresses(host, gamepad: device == PlayerDevice.Gamepad);
        _random = new SharedRandom((ulong)seed);
        _consent = new ButtonTour("consent", "Accept") { patience = int.MaxValue };
        _pauseTour = new ButtonTour("pause panel", Scenes.HudPrefab.PauseButtonName, "Sound", "Sound", "Vibration", "Vibration", "Resume") { patience = TourPatience };
        _visits = new PanelVisits(host, _taps, _random) { adChance = this.style.AdChance, acceptChance = this.style.BrowseChance };
        _shop = new ShopTrips(host, _taps, _random) { adChance = this.style.UpgradeAdChance, restFrames = this.style.ShopRestFrames, withLoad = this.style.ShopWithLoad };
        _hand = new Hand(this.style, _random);
        _driver = new LevelDriver(host, _taps, _shop, _random);
        host.Scenes.sceneLoaded += OnSceneLoaded;
        // What the player looked at goes with the old scene, so it does not hold that scene alive until the next one.
        host.Scenes.sceneUnloaded += _ =>
        {
            _driver.NewLevel();
            _visits.NewLevel();
            _shop.NewLevel();
        };
    }

    /// <summary>How this player plays.</summary>
    public PlayStyle style { get; }

    /// <summary>What the player is doing, for logs and failures.</summary>
    public string state { get; private set; } = "starting";

    public int frame { get; private set; }

    /// <summary>Pieces the dozer carries now.</summary>
    public int carried => _driver.carried;

    /// <summary>What presses the buttons and steers: the pointer and the joystick, the keyboard alone or a gamepad alone.</summary>
    public IButtonPresses presses => _taps;

    /// <summary>Interface buttons pressed so far.</summary>
    public int taps => _taps.taps;

    /// <summary>Level scenes entered so far.</summary>
    public int levelsEntered { get; private set; }

    /// <summary>Panels opened, offers and ads taken in them, wheel spins.</summary>
    public PanelVisits panels => _visits;

    /// <summary>The pause panel's tour (open, sound twice, vibration twice, resume) of the level now played.</summary>
    public ButtonTour pauseTour => _pauseTour;

    /// <summary>Trips to the upgrade stand and upgrades bought.</summary>
    public ShopTrips shop => _shop;

    /// <summary>Presses of the next button.</summary>
    public int nextPressed => _driver.nextPressed;

    /// <summary>Tours of panels (open, try, close) the player went through to their end.</summary>
    public int toursDone { get; private set; }

    /// <summary>Where the player is and what it is after, for a failure message.</summary>
    public string Describe() => state + "; " + _driver.Describe();

    /// <summary>
    /// Plays frame after frame (the input decided, then the host stepped by <paramref name="frameSeconds"/>) until
    /// <paramref name="done"/> holds, after at most <paramref name="maxFrames"/>; <paramref name="afterFrame"/> runs
    /// after every step (the rules of play). Returns the frames played.
    /// </summary>
    public int Play(Func<bool> done, int maxFrames, float frameSeconds = 1f / 60f, Action? afterFrame = null)
    {
        ArgumentNullException.ThrowIfNull(done);
        int played = 0;
        while (played < maxFrames && !done())
        {
            BeforeFrame();
            _host.Step(frameSeconds);
            afterFrame?.Invoke();
            played++;
        }

        return played;
    }

    /// <summary>Decides the input of the coming frame.</summary>
    public void BeforeFrame()
    {
        frame++;
        _levelFrame++;
        if (_taps.busy)
        {
            _taps.Steer(Vector2.Zero);
            _taps.Continue();
            return;
        }

        // Looked for twice a second, and no more once a level has run ten seconds without it: where the form never
        // comes (the answer is kept, or given on the command line) the search by name walks every object of the
        // scene, the whole floor included.
        _consentAwaited &= !_consent.isDone && (levelsEntered == 0 || _levelFrame < ConsentPatience);
        if (_consentAwaited && frame % ConsentLookFrames == 1 && _consent.Step(_host, _taps))
        {
            state = "answering the consent form";
        }

        // A finished level is left by its next button first; panels wait for the next level.
        bool finished = _driver.finished && !_driver.NextCovered(frame);
        if (_visits.Step() || (!finished && (TourStep() || (frame % 30 == 0 && _visits.AnswerWindow()))))
        {
            state = _visits.isActive ? "in a panel" : state;
            if (!_taps.busy)
            {
                _taps.Steer(Vector2.Zero);
            }

            return;
        }

        _taps.Steer(_hand.Follow(_driver.Drive(frame, _levelFrame)));
        state = _driver.state;
    }

    private void OnSceneLoaded(Scene scene)
    {
        _driver.NewLevel();
        _levelFrame = 0;
        if (scene.buildIndex > 0)
        {
            levelsEntered++;
            // Panels are looked at some way into each level, at a moment of the player's own choosing.
            _tourAt = 90 + _random.Range(0, 240);
            _pauseTour.Restart();
            _visits.NewLevel();
            _shop.NewLevel();
        }
    }

    // The level's look round, from the chosen moment: the pause panel, then every panel and offer of the HUD.
    private bool TourStep()
    {
        if (_levelFrame < _tourAt)
        {
            return false;
        }

        if (!_pauseTour.isDone)
        {
            state = "looking at the " + _pauseTour.Name;
            _pauseTour.Step(_host, _taps);
            // Its button slid aside (at a stand): the player drives on and looks again.
            return !_pauseTour.waiting;
        }

        if (_visits.OpenNext())
        {
            state = "opening a panel";
            return true;
        }

        // The HUD's buttons slid aside (at a stand): looked for again later, for a while.
        if (_visits.hiddenOpeners && _levelFrame < _tourAt + TourPatience)
        {
            return false;
        }

        toursDone++;
        _tourAt = int.MaxValue;
        return false;
    }
}
