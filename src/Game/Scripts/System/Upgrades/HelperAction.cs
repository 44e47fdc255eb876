using System.Collections;
using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Routines;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// The helper bot: drives to the nearest broken floor piece, picks it up onto its tray and turns it into money at
/// once. It keeps its own list of the level's pieces; a piece the dozer takes leaves that list, so the two never
/// take the same piece. It never drives through the dozer: a drive that would come closer to it than
/// <see cref="dozerClearance"/> goes round it instead, and a piece that close to the dozer is left until the dozer moves on.
/// Its driving (straight drives, turns, the way round the dozer) is in HelperAction.Driving.cs.
/// </summary>
public sealed partial class HelperAction : Component
{
    public const string BrokenTag = "Broken";
    public const float ReachDistance = 1f;
    public const float ListDelaySeconds = 1f;
    public const float TurnSeconds = 1f;
    public const float TurnThresholdDegrees = 10f;
    public const float PickJumpHeight = 0.5f;
    public const float PickSeconds = 0.2f;

    /// <summary>The pieces the bot may still collect, in floor order.</summary>
    public List<BrokenManager> brokenManager = new();

    /// <summary>The load point on the bot's tray.</summary>
    public GameObject? brokeParent;

    public MoneyBankManager? moneyBankManager;

    public PlayerCollect? playerCollect;

    /// <summary>Speed in units per second.</summary>
    public float moveSpeed = 5f;

    public BrokenParent? brokenParent;

    /// <summary>How near (centre to centre, on the floor) the bot comes to the dozer.</summary>
    public float dozerClearance = 2f;

    public Transform? currentTarget;

    public Dictionary<Collider, BrokenManager> brokenDict = new();

    private readonly HashSet<BrokenManager> _present = new();
    private readonly List<Carried> _carried = new();
    private bool isGetList;
    private BrokenManager? _targetPiece;
    private Motion _move;
    private Motion _turn;
    private bool _rounding;
    private Action<BrokenManager>? _forget;

    /// <summary>Pieces collected by the bot in this level.</summary>
    public int collected { get; private set; }

    public bool IsListReady => isGetList;

    protected override void Start()
    {
        brokenParent = BrokenParent.Instance;
        if (playerCollect is not null)
        {
            _forget = Forget;
            playerCollect.PieceTaken += _forget;
        }

        StartCoroutine(GetList());
    }

    protected override void OnDestroy()
    {
        if (playerCollect is not null && _forget is not null)
        {
            playerCollect.PieceTaken -= _forget;
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!_rounding && Dozer() is { } near && Flat(transform.position - near).Length() < dozerClearance - 0.01f)
        {
            // The dozer came at the bot: it gives way first, then carries on round it.
            _move.Active = false;
            _turn.Active = false;
            _rounding = true;
        }

        if (_rounding)
        {
            GoRound(dt);
        }
        else if (_move.Active || _turn.Active)
        {
            Advance(dt);
        }

        for (int i = _carried.Count - 1; i >= 0; i--)
        {
            var c = _carried[i];
            c.Elapsed += dt;
            float t = MathUtil.Clamp01(c.Elapsed / PickSeconds);
            var p = Vector3.Lerp(c.From, Vector3.Zero, EaseFunctions.Evaluate(Ease.Default, t));
            if (t < 1f)
            {
                p.Y += PickJumpHeight * MathF.Abs(MathF.Sin(MathF.PI * t));
            }

            if (Exists(c.Piece.gameObject))
            {
                c.Piece.localPosition = p;
            }

            _carried[i] = c;
            if (t >= 1f)
            {
                _carried.RemoveAt(i);
                Sold(c.Piece.gameObject);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!isGetList)
        {
            return;
        }

        if (currentTarget is not null && (_targetPiece is null || !_present.Contains(_targetPiece)))
        {
            DropTarget();
        }

        if (currentTarget is null)
        {
            var nearest = GetNearestBroke();
            if (nearest is not null)
            {
                _targetPiece = nearest;
                currentTarget = nearest.transform;
                MoveTowards(currentTarget.position);
            }

            return;
        }

        if (Vector3.Distance(transform.position, currentTarget.position) < ReachDistance)
        {
            Collect(_targetPiece!);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (isGetList && other.CompareTag(BrokenTag) && brokenDict.TryGetValue(other, out var piece) && piece.isBroke && _present.Contains(piece))
        {
            Collect(piece);
        }
    }

    /// <summary>
    /// The nearest broken piece still on the floor and not right beside the dozer (the bot keeps its clearance);
    /// ties go to the earlier piece of the list.
    /// </summary>
    public BrokenManager? GetNearestBroke()
    {
        var at = transform.position;
        var dozer = Dozer();
        BrokenManager? best = null;
        float bestDistance = float.PositiveInfinity;
        var list = brokenManager;
        for (int i = 0; i < list.Count; i++)
        {
            var piece = list[i];
            if (!piece.isBroke || !Exists(piece) || (dozer is { } dz && Flat(piece.transform.position - dz).Length() < dozerClearance))
            {
                continue;
            }

            float d = Vector3.DistanceSquared(piece.transform.position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = piece;
            }
        }

        return best;
    }

    /// <summary>Takes <paramref name="piece"/> onto the tray and sells it when it has landed there.</summary>
    public void Collect(BrokenManager piece)
    {
        DropTarget();
        brokenManager.Remove(piece);
        _present.Remove(piece);
        if (piece.GetComponent<Collider>() is { } collider)
        {
            collider.enabled = false;
        }

        var carried = piece.gameObject;
        if (brokeParent is not null)
        {
            carried.transform.SetParent(brokeParent.transform, worldPositionStays: true);
        }

        collected++;
        _carried.Add(new Carried { Piece = carried.transform, From = carried.transform.localPosition });
    }

    private void Sold(GameObject piece)
    {
        moneyBankManager?.SellPiece(piece);
        if (brokenParent is not null && Exists(piece))
        {
            brokenParent.DestroyCount(piece);
        }
    }

    private IEnumerator GetList()
    {
        yield return new WaitForSeconds(ListDelaySeconds);
        if (brokenParent is not null)
        {
            var pieces = brokenParent.brokens;
            for (int i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                if (!Exists(piece) || piece.GetComponent<BrokenManager>() is not { } manager)
                {
                    continue;
                }

                brokenManager.Add(manager);
                _present.Add(manager);
                if (piece.GetComponent<Collider>() is { } collider)
                {
                    brokenDict[collider] = manager;
                }
            }
        }

        isGetList = true;
    }

    /// <summary>The dozer took <paramref name="piece"/>: the bot no longer goes for it.</summary>
    public void Forget(BrokenManager piece)
    {
        if (_present.Remove(piece))
        {
            brokenManager.Remove(piece);
        }
    }

    private struct Carried
    {
        public Transform Piece;
        public Vector3 From;
        public float Elapsed;
    }

    private void DropTarget()
    {
        currentTarget = null;
        _targetPiece = null;
    }
}
