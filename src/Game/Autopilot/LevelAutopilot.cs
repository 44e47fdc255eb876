using System.Numerics;
using Dozer.Platform;

namespace Dozer.Game.Autopilot;

/// <summary>
/// Plays a level on its own through the joystick: drives to the nearest piece on the floor (the blade breaks it,
/// the collector takes it once it has settled), to the sell zone when the load is full or the floor is bare, then
/// to each coin, and presses next once the level is finished. For demonstrations, tests and benchmarks.
/// </summary>
public sealed class LevelAutopilot : Component
{
    /// <summary>Frames between two searches for a new target while the old one is still there.</summary>
    public int retargetFrames = 15;

    /// <summary>Closer than this (floor units) counts as arrived.</summary>
    public float arriveDistance = 0.35f;

    /// <summary>How far ahead of the dozer's middle its blade and collector reach.</summary>
    public float frontReach = 1.2f;

    /// <summary>How much farther a piece behind the dozer counts than one straight ahead (squared distance factor).</summary>
    public float turnCost = 4f;

    /// <summary>Seconds after which a piece not yet taken is left alone for a while (the dozer circled it).</summary>
    public float giveUpSeconds = 4f;

    private PlayerCollect? _collect;
    private PlayerMove? _move;
    private BrokenParent? _floor;
    private SellManager? _zone;
    private NextButton? _next;
    private readonly Dictionary<GameObject, float> _skipUntil = new();
    private GameObject? _target;
    private float _targetSince;
    private int _carriedBefore;
    private int _searchIn;
    private bool _unloading;

    /// <summary>The next button has been pressed.</summary>
    public bool pressedNext { get; private set; }

    /// <summary>What the autopilot is doing, for logs and tests.</summary>
    public string state { get; private set; } = "";

    /// <summary>An autopilot kept across scene loads, so it plays every level in turn.</summary>
    public static LevelAutopilot Keep(Host host)
    {
        var go = host.CreateObject("Autopilot");
        host.DontDestroyOnLoad(go);
        return go.AddComponent<LevelAutopilot>();
    }

    protected override void Start() => Find();

    protected override void OnSceneLoaded(Scene scene)
    {
        _collect = null;
        _move = null;
        _floor = null;
        _target = null;
        _skipUntil.Clear();
        _unloading = false;
        pressedNext = false;
        Find();
    }

    protected override void Update()
    {
        if (!Ready())
        {
            Steer(Vector3.Zero, false);
            return;
        }

        if (_floor!.isFinish)
        {
            Finish();
            return;
        }

        if (DeclineOffers())
        {
            return;
        }

        var here = _collect!.transform.position;
        if (Unload(here))
        {
            return;
        }

        var target = Choose(here);
        if (target is null)
        {
            // Nothing left to take: sell what is carried.
            _unloading = _collect.brokenList.Count > 0;
            Steer(Vector3.Zero, false);
            return;
        }

        // Pieces and coins are driven over with the front (blade and collector), not the middle.
        var front = here + _collect.transform.forward * frontReach;
        var toward = Flat(target.transform.position - front);
        Steer(toward.LengthSquared() > arriveDistance * arriveDistance ? toward : Flat(target.transform.position - here) + _collect.transform.forward, true);
    }

    // An offer window (a pick-up driven over, a timed offer) stops the dozer until it is answered: it says no.
    private bool DeclineOffers()
    {
        _move ??= _collect!.GetComponent<PlayerMove>();
        if (_move is null || _move.enabled)
        {
            return false;
        }

        foreach (var offer in host.FindObjectsOfType<RewardedOffer>())
        {
            if (offer.IsOpen)
            {
                offer.SureWindowBTN(false);
            }
        }

        state = "declining an offer";
        Steer(Vector3.Zero, false);
        return true;
    }

    private bool Ready()
    {
        if (_collect is null || !Exists(_collect) || _floor is null || !Exists(_floor))
        {
            Find();
        }

        return _collect is not null && _floor is not null;
    }

    private void Finish()
    {
        Steer(Vector3.Zero, false);
        state = "finished";
        if (!pressedNext && _next is not null && Exists(_next))
        {
            pressedNext = true;
            _next.Next();
        }
    }

    // Once the load is full (or the floor has nothing left to take) it is driven to the zone and sold off whole.
    private bool Unload(Vector3 here)
    {
        int carried = _collect!.brokenList.Count;
        if (carried == 0 || _zone is null)
        {
            _unloading = false;
            return false;
        }

        bool barDone = _floor!.bar is { } bar && bar.fillAmount > BrokenParent.FinishFill;
        _unloading |= (carried >= _collect.maxCollect && !_collect.isMaxCollect) || barDone;
        if (!_unloading)
        {
            return false;
        }

        var z = _zone.transform.position;
        bool inside = Flat(z - here).Length() < 1f;
        state = inside ? "selling" : "to the zone";
        Steer(z - here, !inside);
        return true;
    }

    private GameObject? Choose(Vector3 here)
    {
        bool barDone = _floor!.bar is { } bar && bar.fillAmount > BrokenParent.FinishFill;
        var piece = barDone ? null : Pick(here);
        if (piece is null && !barDone && _skipUntil.Count > 0)
        {
            // Only pieces given up on are left: try them again.
            _skipUntil.Clear();
            piece = Pick(here);
        }

        if (piece is not null)
        {
            state = "to a piece";
            return piece;
        }

        var coin = NearestCoin(here);
        state = coin is null ? "waiting" : "to a coin";
        return coin;
    }

    private GameObject? Pick(Vector3 here)
    {
        float now = Time.time;
        int carried = _collect!.brokenList.Count;
        if (carried != _carriedBefore)
        {
            _carriedBefore = carried;
            _targetSince = now;
        }

        if (_target is not null && now - _targetSince > giveUpSeconds)
        {
            // Nothing taken for a while: the dozer is circling pieces too close to turn its front onto. Leave them,
            // drive to others and come back to them later.
            var at = _target.transform.position;
            foreach (var p in _floor!.brokens)
            {
                if (Vector3.DistanceSquared(p.transform.position, at) < 4f)
                {
                    _skipUntil[p] = now + 2f * giveUpSeconds;
                }
            }

            _target = null;
            _targetSince = now;
        }

        if (_target is not null && OnFloor(_target) && --_searchIn > 0)
        {
            return _target;
        }

        var before = _target;
        _searchIn = retargetFrames;
        _target = null;
        float best = float.MaxValue;
        var pieces = _floor!.brokens;
        var forward = Flat(_collect.transform.forward);
        // Broken pieces waiting to be swept up come first: they are on the way anyway.
        for (int pass = 0; pass < 2 && _target is null; pass++)
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                if (!OnFloor(p) || (_skipUntil.TryGetValue(p, out float until) && until > now))
                {
                    continue;
                }

                if (pass == 0 && p.GetComponent<BrokenManager>() is not { isBroke: true })
                {
                    continue;
                }

                var to = Flat(p.transform.position - here);
                float d = to.LengthSquared();
                if (pass == 0 && d > 9f)
                {
                    continue;
                }

                // Pieces ahead are nearer than pieces behind, so the dozer sweeps on instead of turning back and forth.
                float ahead = d > 1e-6f ? Vector3.Dot(to, forward) / MathF.Sqrt(d) : 1f;
                d *= 1f + turnCost * (1f - ahead);
                if (d < best)
                {
                    best = d;
                    _target = p;
                }
            }
        }

        if (before is null && _target is not null)
        {
            _targetSince = now;
        }

        return _target;
    }

    private bool OnFloor(GameObject piece) =>
        Exists(piece) && piece.activeInHierarchy && _floor is not null && piece.transform.parent == _floor.transform;

    private GameObject? NearestCoin(Vector3 here)
    {
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var coin in host.FindObjectsOfType<CoinObject>())
        {
            if (coin.isTaken)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(coin.transform.position, here);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = coin.gameObject;
            }
        }

        return best;
    }

    private void Steer(Vector3 toward, bool go)
    {
        var flat = Flat(toward);
        Input.joystick = go && flat.LengthSquared() > arriveDistance * arriveDistance
            ? Vector2.Normalize(new Vector2(flat.X, flat.Z))
            : Vector2.Zero;
    }

    private void Find()
    {
        _collect = FindObjectOfType<PlayerCollect>();
        _floor = FindObjectOfType<BrokenParent>();
        _zone = FindObjectOfType<SellManager>();
        _next = FindObjectOfType<NextButton>();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
