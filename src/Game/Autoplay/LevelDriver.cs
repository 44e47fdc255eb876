using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Autoplay;

/// <summary>
/// Plays the floor of a level through the joystick: drives the blade over the pieces, takes the load to the
/// nearest sell zone when full (with no load limit, at four loads, at least 300 pieces) and holds still there
/// until it is unloaded, trips to the upgrade stand, picks up the coins, and presses next once the level is done.
/// </summary>
internal sealed class LevelDriver
{
    /// <summary>How far ahead of the dozer's middle its blade reaches (floor units).</summary>
    private const float FrontReach = 1.2f;

    private const float ArriveDistance = 0.35f;

    /// <summary>The load a player with no load limit drives to the sell zone with.</summary>
    private const int UnlimitedLoad = 300;

    private readonly Host _host;
    private readonly IButtonPresses _taps;
    private readonly ShopTrips _shop;
    private readonly TargetChoice _choice;
    // Made once: a method group passed on every frame is a new delegate every frame.
    private readonly Func<GameObject, bool> _gone;
    private readonly Manoeuvres _moves;
    private PlayerMove? _dozer;
    private BrokenParent? _floor;
    private PlayerCollect? _collect;
    private SellManager? _zone;
    private Button? _next;
    private bool _selling;

    public LevelDriver(Host host, IButtonPresses taps, ShopTrips shop, SharedRandom random)
    {
        _host = host;
        _taps = taps;
        _shop = shop;
        _choice = new TargetChoice(host);
        _gone = _choice.Gone;
        _moves = new Manoeuvres(host, random);
    }

    /// <summary>What the driver is doing.</summary>
    public string state { get; private set; } = "waiting for a level";

    /// <summary>Presses of the next button.</summary>
    public int nextPressed { get; private set; }

    /// <summary>Pieces the dozer carries now.</summary>
    public int carried => _collect is not null && Component.Exists(_collect) ? _collect.brokenList.Count : 0;

    /// <summary>The level's dozer and floor are there and the floor is finished.</summary>
    public bool finished => Find() && _floor!.isFinish;

    public void NewLevel()
    {
        _dozer = null;
        _floor = null;
        _collect = null;
        _zone = null;
        _next = null;
        _selling = false;
        _choice.NewLevel();
        _moves.NewLevel();
    }

    /// <summary>The next button is there but something lies over it (a window that opened by itself).</summary>
    public bool NextCovered(int frame)
    {
        FindNext();
        return _next is not null && _next.isActiveAndEnabled && _next.interactable && !_taps.CanTap(_next) && frame % 30 == 0;
    }

    /// <summary>The axes of the coming frame.</summary>
    public Vector2 Drive(int frame, int levelFrame)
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

        var dozer = _dozer!.transform;
        if (_moves.Stuck(dozer, out bool started, out var away))
        {
            if (started)
            {
                _choice.Drop();
            }

            state = "backing out";
            return away;
        }

        if (levelFrame % 1200 == 0)
        {
            _choice.Retry();
        }

        var here = dozer.position;
        if (HoldInZone())
        {
            return Vector2.Zero;
        }

        if (_shop.Steer(here, carried, frame, out var shopping))
        {
            state = "at the upgrade stand";
            return shopping;
        }

        var (target, toZone) = Choose(Steering.Flat(here));
        if (toZone)
        {
            return ToZone(here, frame);
        }

        return target is null ? Wait() : Chase(target, dozer);
    }

    /// <summary>Where the dozer is and what it is after, for a failure message.</summary>
    public string Describe()
    {
        var at = _dozer is not null && Component.Exists(_dozer) ? _dozer.transform.position : Vector3.Zero;
        var target = _choice.target;
        var to = target is not null && Component.Exists(target) ? target.transform.position : Vector3.Zero;
        var coins = _host.FindObjectsOfType<CoinObject>().Where(static c => !c.isTaken)
            .Select(static c => FormattableString.Invariant($"({c.transform.position.X:0.0}, {c.transform.position.Y:0.0}, {c.transform.position.Z:0.0})"));
        return FormattableString.Invariant(
            $"dozer at ({at.X:0.0}, {at.Z:0.0}), carrying {carried}, bar {_floor?.bar?.fillAmount ?? 0:0.000}, pieces left {_floor?.brokens.Count ?? 0}, ") +
            FormattableString.Invariant($"target at ({to.X:0.0}, {to.Z:0.0}), coins left {string.Join(" ", coins)}, {_choice.givenUp} things given up");
    }

    private Vector2 Wait()
    {
        state = "waiting";
        return Vector2.Zero;
    }

    private Vector2 ToZone(Vector3 here, int frame)
    {
        if (!_selling && (_zone is null || !Component.Exists(_zone) || frame % 60 == 0))
        {
            _zone = NearestZone(here);
        }

        if (_zone is null)
        {
            return Wait();
        }

        state = "to the sell zone";
        _moves.Pause();
        var z = _zone.transform.position;
        _selling = Steering.Flat(z - here).Length() < 1f;
        return Steering.Axes(z - here);
    }

    private Vector2 Chase(GameObject target, Transform dozer)
    {
        var here = dozer.position;
        if (_moves.ClearOf(target, dozer, out var away))
        {
            state = "driving on past a piece";
            return away;
        }

        if (_moves.Circling(target, here, carried, _gone, out bool giveUp, out away))
        {
            state = "turning round for a piece";
            return away;
        }

        if (giveUp)
        {
            _choice.GiveUpAround(target);
        }

        // Pieces and coins are driven over with the front (blade and collector), not the middle.
        var front = here + dozer.forward * FrontReach;
        var toward = Steering.Flat(target.transform.position - front);
        if (toward.LengthSquared() <= ArriveDistance * ArriveDistance)
        {
            toward = Steering.Flat(target.transform.position - here) + dozer.forward;
        }

        return Steering.Axes(toward);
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
        else if (_next is not null && _next.isActiveAndEnabled && _host.FindObjectOfType<Scripts.System.Upgrades.UpgradeOpen>() is { isOpen: true } stand
            && _dozer is not null)
        {
            // Standing on the upgrade stand at the finish, its menu lies over the next button: drive off the pad first.
            state = "leaving the stand for next";
            return Steering.Axes(_dozer.transform.position - stand.transform.position);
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
        int load = _collect?.brokenList.Count ?? 0;
        bool barDone = _floor!.bar is { } bar && bar.fillAmount > BrokenParent.FinishFill;
        // With no load limit a player still goes to sell now and then, rather than carrying the whole floor.
        bool full = _collect is not null && (_collect.isFull
            || load >= (_collect.isMaxCollect ? Math.Max(UnlimitedLoad, _collect.maxCollect * 4) : _collect.maxCollect));
        var piece = full || barDone ? null : _choice.Piece(here);
        if (full || (piece is null && load > 0))
        {
            return (null, true);
        }

        if (piece is not null)
        {
            state = "to a piece";
            return (piece, false);
        }

        var coin = _choice.Coin(here);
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
            _choice.floor = _floor;
        }

        return _dozer is not null && _floor is not null;
    }

    private SellManager? NearestZone(Vector3 here)
    {
        SellManager? best = null;
        float bestDistance = float.MaxValue;
        foreach (var zone in _host.FindObjectsOfType<SellManager>())
        {
            float d = Vector3.DistanceSquared(Steering.Flat(zone.transform.position), Steering.Flat(here));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = zone;
            }
        }

        return best;
    }
}
