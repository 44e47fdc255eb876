using System.Numerics;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace Dozer.Game.Autoplay;

/// <summary>
/// Which piece or coin the dozer goes for: the nearest piece, broken ones close by first (they are on the way
/// anyway), then the coins; what was given up is left for a while. Reads the scene only.
/// </summary>
internal sealed class TargetChoice
{
    /// <summary>Frames between two searches for a piece while the old one is still there.</summary>
    private const int RetargetFrames = 15;

    /// <summary>Round a piece given up on, its neighbours are given up on too (they are circled alike).</summary>
    private const float GiveUpRadius = 1.5f;

    private readonly Host _host;
    private readonly HashSet<GameObject> _skip = new();
    private GameObject? _target;
    private int _searchIn;
    private CoinObject? _coin;
    private int _coinSearchIn;

    public TargetChoice(Host host) => _host = host;

    /// <summary>The floor the pieces are looked for on (the level's, or the pixel layout shown).</summary>
    public BrokenParent? floor { get; set; }

    /// <summary>The piece chased now (null while none).</summary>
    public GameObject? target => _target;

    /// <summary>Pieces and coins given up on for now.</summary>
    public int givenUp => _skip.Count;

    public void NewLevel()
    {
        floor = null;
        _coin = null;
        _skip.Clear();
        _target = null;
    }

    /// <summary>What was given up is tried again: the dozer may come at it from another side.</summary>
    public void Retry() => _skip.Clear();

    /// <summary>Looks for a piece afresh on the next call.</summary>
    public void Drop() => _target = null;

    public GameObject? Piece(Vector3 here)
    {
        if (floor is null)
        {
            return null;
        }

        if (_target is not null && OnFloor(_target) && --_searchIn > 0)
        {
            return _target;
        }

        _searchIn = RetargetFrames;
        _target = null;
        float best = float.MaxValue;
        var pieces = floor.brokens;
        for (int pass = 0; pass < 2 && _target is null; pass++)
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                if (!OnFloor(p) || (pass == 0 && !IsBroken(p)) || _skip.Contains(p))
                {
                    continue;
                }

                float d = Vector3.DistanceSquared(Steering.Flat(p.transform.position), here);
                if ((pass > 0 || d <= 9f) && d < best)
                {
                    best = d;
                    _target = p;
                }
            }
        }

        return _target;
    }

    public GameObject? Coin(Vector3 here)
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
            float d = Vector3.DistanceSquared(Steering.Flat(coin.transform.position), here);
            if (!coin.isTaken && d < bestDistance && !_skip.Contains(coin.gameObject))
            {
                bestDistance = d;
                _coin = coin;
            }
        }

        return _coin?.gameObject;
    }

    /// <summary>Leaves <paramref name="thing"/> and the pieces round it alone until the next retry.</summary>
    public void GiveUpAround(GameObject thing)
    {
        var at = Steering.Flat(thing.transform.position);
        _skip.Add(thing);
        if (floor is not null)
        {
            foreach (var p in floor.brokens)
            {
                if (Vector3.DistanceSquared(Steering.Flat(p.transform.position), at) < GiveUpRadius * GiveUpRadius)
                {
                    _skip.Add(p);
                }
            }
        }

        _target = null;
    }

    /// <summary>The thing chased has been taken (a piece off the floor, a coin picked up) or is gone.</summary>
    public bool Gone(GameObject chased) =>
        !Component.Exists(chased) || chased.destroyPending || (chased.GetComponent<CoinObject>() is { } coin ? coin.isTaken : !OnFloor(chased));

    private bool OnFloor(GameObject piece) =>
        Component.Exists(piece) && !piece.destroyPending && piece.activeInHierarchy && floor is not null && piece.transform.parent == floor.transform;

    private static bool IsBroken(GameObject piece) => piece.GetComponent<BrokenManager>() is { isBroke: true };
}
