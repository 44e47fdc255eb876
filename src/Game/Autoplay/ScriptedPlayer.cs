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

    /// <summary>How far ahead of the dozer's middle its collector begins: nearer pieces are beside or behind it.</summary>
    private const float CollectorNear = 0.5f;

    /// <summary>A piece nearer than this and not ahead of the collector is driven past first.</summary>
    private const float TooCloseDistance = 1.6f;

    /// <summary>How far behind a piece driven past lies before the dozer turns round for it.</summary>
    private const float ClearDistance = 2.2f;

    /// <summary>Round a piece given up on, its neighbours are given up on too (they are circled alike).</summary>
    private const float GiveUpRadius = 1.5f;

    /// <summary>The load a player with no load limit drives to the sell zone with.</summary>
    private const int UnlimitedLoad = 300;

    private readonly Host _host;
    private readonly PointerTaps _taps;
    private readonly ButtonTour _pauseTour;
    private readonly PanelVisits _visits;
    private readonly ShopTrips _shop;
    private readonly ButtonTour _consent;
    private readonly SharedRandom _random;
    private PlayerMove? _dozer;
    private BrokenParent? _floor;
    private PlayerCollect? _collect;
    private SellManager? _zone;
    private Button? _next;
    private CoinObject? _coin;
    private int _coinSearchIn;
    private bool _selling;
    private GameObject? _chased;
    private int _chasedFrames;
    private int _carriedBefore;
    private bool _clearing;
    private readonly HashSet<GameObject> _skip = new();
    private GameObject? _target;
    private int _searchIn;
    private int _levelFrame;
    private int _tourAt;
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
        _pauseTour = new ButtonTour("pause panel", Scenes.HudPrefab.PauseButtonName, "Sound", "Sound", "Vibration", "Vibration", "Resume");
        _visits = new PanelVisits(host, _taps, _random);
        _shop = new ShopTrips(host, _taps, _random);
        host.Scenes.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>What the player is doing, for logs and failures.</summary>
    public string state { get; private set; } = "starting";

    public int frame { get; private set; }

    /// <summary>Pieces the dozer carries now.</summary>
    public int carried => _collect is not null && Component.Exists(_collect) ? _collect.brokenList.Count : 0;

    /// <summary>Interface buttons pressed so far.</summary>
    public int taps => _taps.taps;

    /// <summary>Level scenes entered so far.</summary>
    public int levelsEntered { get; private set; }

    /// <summary>Panels opened, offers and ads taken in them, wheel spins.</summary>
    public PanelVisits panels => _visits;

    /// <summary>Trips to the upgrade stand and upgrades bought.</summary>
    public ShopTrips shop => _shop;

    /// <summary>Presses of the next button.</summary>
    public int nextPressed { get; private set; }

    /// <summary>Tours of panels (open, try, close) the player went through to their end.</summary>
    public int toursDone { get; private set; }

    /// <summary>Where the player is and what it is after, for a failure message.</summary>
    public string Describe()
    {
        var at = _dozer is not null && Component.Exists(_dozer) ? _dozer.transform.position : Vector3.Zero;
        var to = _target is not null && Component.Exists(_target) ? _target.transform.position : Vector3.Zero;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{state}; dozer at ({at.X:0.0}, {at.Z:0.0}), carrying {_collect?.brokenList.Count ?? 0}, bar {_floor?.bar?.fillAmount ?? 0:0.000}, " +
            $"pieces left {_floor?.brokens.Count ?? 0}, target at ({to.X:0.0}, {to.Z:0.0}), coins left {string.Join(" ", _host.FindObjectsOfType<CoinObject>().Where(static c => !c.isTaken).Select(static c => $"({c.transform.position.X:0.0}, {c.transform.position.Y:0.0}, {c.transform.position.Z:0.0})"))}, " +
            $"{_skip.Count} things given up");
    }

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

        // A finished level is left by its next button first; panels wait for the next level.
        bool finished = Find() && _floor!.isFinish && !NextCovered();
        if (_visits.Step() || (!finished && (TourStep() || (frame % 30 == 0 && _visits.AnswerWindow()))))
        {
            state = _visits.isActive ? "in a panel" : state;
            input.joystick = Vector2.Zero;
            return;
        }

        input.joystick = Drive();
    }

    private void OnSceneLoaded(Scene scene)
    {
        _dozer = null;
        _floor = null;
        _collect = null;
        _zone = null;
        _next = null;
        _coin = null;
        _selling = false;
        _chased = null;
        _clearing = false;
        _skip.Clear();
        _target = null;
        _levelFrame = 0;
        _stuckFrames = 0;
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
            return true;
        }

        if (_visits.OpenNext())
        {
            state = "opening a panel";
            return true;
        }

        toursDone++;
        _tourAt = int.MaxValue;
        return false;
    }

    private Vector2 Drive()
    {
        if (!Find())
        {
            state = "waiting for a level";
            return Vector2.Zero;
        }

        if (_floor!.isFinish)
        {
            return PressNext();
        }

        if (Stuck(out var away))
        {
            state = "backing out";
            return away;
        }

        if (_levelFrame % 1200 == 0)
        {
            // What was given up is tried again now and then: the dozer may come at it from another side.
            _skip.Clear();
        }

        var here = _dozer!.transform.position;
        if (HoldInZone())
        {
            return Vector2.Zero;
        }

        if (_shop.Steer(here, _collect?.brokenList.Count ?? 0, frame, out var shopping))
        {
            state = "at the upgrade stand";
            return shopping;
        }

        var (target, toZone) = Choose(Flat(here));
        if (toZone && !_selling && (_zone is null || !Component.Exists(_zone) || frame % 60 == 0))
        {
            _zone = NearestZone(here);
        }

        if (toZone && _zone is not null)
        {
            state = "to the sell zone";
            _chased = null;
            _clearing = false;
            var z = _zone.transform.position;
            _selling = Flat(z - here).Length() < 1f;
            return Axes(z - here);
        }

        if (target is null)
        {
            state = "waiting";
            return Vector2.Zero;
        }

        if (ClearOf(target, here, out away))
        {
            state = "driving on past a piece";
            return away;
        }

        if (Circling(target, here, out away))
        {
            state = "turning round for a piece";
            return away;
        }

        // Pieces and coins are driven over with the front (blade and collector), not the middle.
        var front = here + _dozer.transform.forward * FrontReach;
        var toward = Flat(target.transform.position - front);
        if (toward.LengthSquared() <= ArriveDistance * ArriveDistance)
        {
            toward = Flat(target.transform.position - here) + _dozer.transform.forward;
        }

        return Axes(toward);
    }

    // Chasing for two seconds without taking anything is usually circling (the piece lies inside the turning
    // circle): drive away from it for a moment and come back head on; after eight seconds the pieces round it are
    // left for later. Only a take, or the chased thing going, is progress: two pieces side by side that are
    // nearest in turn would otherwise start the count afresh every retarget and be circled for ever.
    private bool Circling(GameObject target, Vector3 here, out Vector2 away)
    {
        away = Vector2.Zero;
        int carried = _collect?.brokenList.Count ?? 0;
        if (carried != _carriedBefore || _chased is null || Gone(_chased))
        {
            _chasedFrames = 0;
        }

        _carriedBefore = carried;
        _chased = target;
        _chasedFrames++;
        if (_chasedFrames > 480)
        {
            GiveUpAround(target);
            return false;
        }

        if (_chasedFrames % 120 != 0)
        {
            return false;
        }

        away = Axes(Flat(here - target.transform.position));
        _wander = away;
        _wanderFrames = 25;
        return away != Vector2.Zero;
    }

    private void GiveUpAround(GameObject target)
    {
        var at = Flat(target.transform.position);
        _skip.Add(target);
        foreach (var p in _floor!.brokens)
        {
            if (Vector3.DistanceSquared(Flat(p.transform.position), at) < GiveUpRadius * GiveUpRadius)
            {
                _skip.Add(p);
            }
        }

        _target = null;
        _chased = null;
    }

    private bool Gone(GameObject chased) =>
        !Component.Exists(chased) || chased.destroyPending || (chased.GetComponent<CoinObject>() is { } coin ? coin.isTaken : !OnFloor(chased));

    // A piece close beside or behind the collector cannot be reached by turning onto it (the dozer only drives
    // forward and would circle it): drive straight on until it lies far enough behind to turn round and come at it.
    private bool ClearOf(GameObject target, Vector3 here, out Vector2 ahead)
    {
        var forward = Flat(_dozer!.transform.forward);
        ahead = Axes(forward);
        var to = Flat(target.transform.position - here);
        float distance = to.Length();
        if (_clearing)
        {
            _clearing = distance < ClearDistance;
            return _clearing;
        }

        _clearing = distance < TooCloseDistance && Vector3.Dot(to, forward) < CollectorNear;
        return _clearing;
    }

    // The next button is there but something lies over it (a window that opened by itself).
    private bool NextCovered()
    {
        FindNext();
        return _next is not null && _next.isActiveAndEnabled && _next.interactable && !_taps.CanTap(_next) && frame % 30 == 0;
    }

    private void FindNext()
    {
        if (_next is null || !Component.Exists(_next))
        {
            _next = _host.Find(Scenes.FinishHudPrefab.NextButtonName)?.GetComponent<Button>();
        }
    }

    private Vector2 PressNext()
    {
        state = "pressing next";
        FindNext();

        if (_taps.Tap(_next))
        {
            nextPressed++;
        }

        return Vector2.Zero;
    }

    // In the zone with a load: hold still until it is unloaded.
    private bool HoldInZone()
    {
        if (!_selling)
        {
            return false;
        }

        if (_collect is not null && _collect.brokenList.Count > 0 && _zone is not null && _zone.isOpen)
        {
            state = "selling";
            return true;
        }

        _selling = _collect is not null && _collect.brokenList.Count > 0;
        return false;
    }

    private (GameObject? Target, bool ToZone) Choose(Vector3 here)
    {
        int carried = _collect?.brokenList.Count ?? 0;
        bool barDone = _floor!.bar is { } bar && bar.fillAmount > BrokenParent.FinishFill;
        // With no load limit a player still goes to sell now and then, rather than carrying the whole floor.
        bool full = _collect is not null && (_collect.isFull
            || carried >= (_collect.isMaxCollect ? Math.Max(UnlimitedLoad, _collect.maxCollect * 4) : _collect.maxCollect));
        var piece = full || barDone ? null : Pick(here);
        if (full || (piece is null && carried > 0))
        {
            return (null, true);
        }

        if (piece is not null)
        {
            state = "to a piece";
            return (piece, false);
        }

        var coin = NearestCoin(here);
        state = coin is null ? "waiting" : "to a coin";
        return (coin, false);
    }

    private bool Find()
    {
        if (_dozer is null || !Component.Exists(_dozer))
        {
            _dozer = _host.FindObjectOfType<PlayerMove>();
            _collect = _host.FindObjectOfType<PlayerCollect>();
        }

        if (_floor is null || !Component.Exists(_floor) || !_floor.isActiveAndEnabled)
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

    private GameObject? Pick(Vector3 here)
    {
        if (_target is not null && OnFloor(_target) && --_searchIn > 0)
        {
            return _target;
        }

        _searchIn = RetargetFrames;
        _target = null;
        float best = float.MaxValue;
        var pieces = _floor!.brokens;
        // Broken pieces waiting to be swept up come first when they are close: they are on the way anyway.
        for (int pass = 0; pass < 2 && _target is null; pass++)
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                if (!OnFloor(p) || (pass == 0 && !IsBroken(p)) || _skip.Contains(p))
                {
                    continue;
                }

                float d = Vector3.DistanceSquared(Flat(p.transform.position), here);
                if ((pass > 0 || d <= 9f) && d < best)
                {
                    best = d;
                    _target = p;
                }
            }
        }

        return _target;
    }

    private bool OnFloor(GameObject piece) =>
        Component.Exists(piece) && !piece.destroyPending && piece.activeInHierarchy && piece.transform.parent == _floor!.transform;

    private GameObject? NearestCoin(Vector3 here)
    {
        if (--_coinSearchIn > 0 && _coin is not null && Component.Exists(_coin) && !_coin.isTaken)
        {
            return _coin.gameObject;
        }

        _coinSearchIn = RetargetFrames;
        _coin = null;
        float bestDistance = float.MaxValue;
        foreach (var coin in _host.FindObjectsOfType<CoinObject>())
        {
            float d = Vector3.DistanceSquared(Flat(coin.transform.position), here);
            if (!coin.isTaken && d < bestDistance && !_skip.Contains(coin.gameObject))
            {
                bestDistance = d;
                _coin = coin;
            }
        }

        return _coin?.gameObject;
    }

    private SellManager? NearestZone(Vector3 here)
    {
        SellManager? best = null;
        float bestDistance = float.MaxValue;
        foreach (var zone in _host.FindObjectsOfType<SellManager>())
        {
            float d = Vector3.DistanceSquared(Flat(zone.transform.position), Flat(here));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = zone;
            }
        }

        return best;
    }

    private static bool IsBroken(GameObject piece) => piece.GetComponent<BrokenManager>() is { isBroke: true };

    private static Vector2 Axes(Vector3 toward)
    {
        var flat = new Vector2(toward.X, toward.Z);
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
