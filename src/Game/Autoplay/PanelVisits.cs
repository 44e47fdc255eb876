using Dozer.Platform.Loop;
using Dozer.Platform.Ui;
using Tavorin.SDK;

namespace Dozer.Game.Autoplay;

/// <summary>
/// Opens the HUD's panels and offers one by one and deals with what they show, as a curious player does: spins a
/// wheel that is offered, takes some of the offers and ads (claims, watches), and closes the rest. Also answers a
/// window that opens by itself (the daily wheel, a pop-up offer). Steers nothing: only pointer taps.
/// </summary>
public sealed class PanelVisits
{
    /// <summary>Frames a panel is given to open (or to react to a tap) before the next look at it.</summary>
    private const int Settle = 20;

    /// <summary>Frames a pending reward is waited for while no full-screen ad is up.</summary>
    private const int PendingPatience = 120;

    /// <summary>Looks at a panel with nothing to press before it counts as closed.</summary>
    private const int EmptyLooks = 3;

    private static readonly string[] Always = ["Spin"];
    private static readonly string[] AdClosers = ["Close"];
    private static readonly string[] AdAccepts = ["Watch", "Watch ad", "Claim"];
    private static readonly string[] Accepts = ["Free", "Next colour", "Next album", "Right"];
    private static readonly string[] Closers = ["Take", "No", "Close", "Resume"];
    private static readonly HashSet<string> NotOpeners = new(StringComparer.Ordinal)
    {
        Scenes.FinishHudPrefab.NextButtonName, Scenes.HudPrefab.VibrationButtonName, Scenes.HudPrefab.PauseButtonName,
    };

    /// <summary>Shows only while the dozer stands on the tools pad: not waited for when it is out of reach.</summary>
    private const string ToolsButtonName = "Tools button";

    private readonly Host _host;
    private readonly IButtonPresses _taps;
    private readonly SharedRandom _random;
    private readonly List<Button> _buttons = new();
    private readonly HashSet<string> _opened = new(StringComparer.Ordinal);
    private int _wait;
    private int _empty;
    private int _steps;
    private bool _active;
    private int _pendingFrames;

    public PanelVisits(Host host, IButtonPresses taps, SharedRandom random)
    {
        _host = host;
        _taps = taps;
        _random = random;
    }

    /// <summary>Chance of watching an ad a window offers.</summary>
    public float adChance { get; init; } = 0.35f;

    /// <summary>Chance of taking a panel's other offers (a free colour, the next page or map).</summary>
    public float acceptChance { get; init; } = 0.35f;

    /// <summary>A panel is being dealt with.</summary>
    public bool isActive => _active;

    public int panelsOpened { get; private set; }

    /// <summary>The HUD buttons opened on this level, by name.</summary>
    public IReadOnlyCollection<string> openedThisLevel => _opened;

    public int offersTaken { get; private set; }

    public int wheelSpins { get; private set; }

    /// <summary>Forgets the panels opened (a new level has new ones).</summary>
    public void NewLevel()
    {
        _buttons.Clear();
        _opened.Clear();
        _active = false;
    }

    /// <summary>Opens the next HUD button not opened on this level; false when none is left.</summary>
    public bool OpenNext()
    {
        hiddenOpeners = false;
        foreach (var b in Buttons())
        {
            string name = b.gameObject.name;
            if (!IsOpener(name) || _opened.Contains(name))
            {
                continue;
            }

            if (_taps.CanTap(b))
            {
                _opened.Add(name);
                _taps.Tap(b);
                panelsOpened++;
                Begin();
                return true;
            }

            hiddenOpeners |= b.isActiveAndEnabled && b.interactable && name != ToolsButtonName;
        }

        return false;
    }

    /// <summary>After <see cref="OpenNext"/> found nothing to press: some not yet opened are there but out of reach for now (the HUD slid aside at a stand).</summary>
    public bool hiddenOpeners { get; private set; }

    /// <summary>Starts dealing with a window already on screen (one that opened by itself); false when none is.</summary>
    public bool AnswerWindow()
    {
        if (Find(Always) is null && Find(Closers) is null)
        {
            return false;
        }

        Begin();
        return true;
    }

    /// <summary>One frame of dealing with the open panel; false once it is closed.</summary>
    public bool Step()
    {
        if (!_active)
        {
            return false;
        }

        if (--_wait > 0)
        {
            return true;
        }

        if (AdShowing())
        {
            // Where ads wait for the player, the ad is closed once its close button is up.
            Press(AdClosers);
            return true;
        }

        _wait = Settle;
        if (++_steps > 40)
        {
            // A panel that never lets go: leave it (the run's checks will say if the game is stuck).
            _active = false;
            return false;
        }

        if (Press(Always))
        {
            wheelSpins++;
            _wait = Settle * 8;
            return true;
        }

        if (_random.value < adChance && Press(AdAccepts))
        {
            offersTaken++;
            return true;
        }

        if (_random.value < acceptChance && Press(Accepts))
        {
            return true;
        }

        if (Press(Closers))
        {
            _empty = 0;
            return true;
        }

        _active = ++_empty < EmptyLooks;
        return _active;
    }

    private void Begin()
    {
        _active = true;
        _wait = Settle;
        _empty = 0;
        _steps = 0;
    }

    private static bool IsOpener(string name) =>
        !NotOpeners.Contains(name) && (name.EndsWith(" button", StringComparison.OrdinalIgnoreCase) || name.EndsWith(" offer", StringComparison.Ordinal));

    private bool Press(string[] names) => _taps.Tap(Find(names));

    private Button? Find(string[] names)
    {
        foreach (var b in Buttons())
        {
            if (Array.IndexOf(names, b.gameObject.name) >= 0 && _taps.CanTap(b))
            {
                return b;
            }
        }

        return null;
    }

    private List<Button> Buttons()
    {
        _buttons.Clear();
        _buttons.AddRange(_host.FindObjectsOfType<Button>());
        return _buttons;
    }

    // A rewarded ad on the way, or a full-screen ad up: wait for it to end (it closes by itself in unattended runs).
    // A show that failed (another full-screen ad was up) leaves its reward pending with no ad: waited for two seconds.
    private bool AdShowing()
    {
        bool pending = IronSourceRewardedManager.Instance?.HasPendingReward == true;
        _pendingFrames = pending && _host.Time.timeScale != 0f ? _pendingFrames + 1 : 0;
        return pending && _pendingFrames < PendingPatience;
    }
}
