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
/// </summary>
public sealed class HelperAction : Component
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

    /// <summary>
    /// Drives to <paramref name="target"/> with an in-out ease over distance / speed, turning to face it over a
    /// second (out-sine) when it lies more than 10 degrees off the heading. A new target replaces the drive. The
    /// bot keeps its own height above the floor. Stepped here rather than by tweens, so a new target costs no garbage.
    /// </summary>
    public void MoveTowards(Vector3 target)
    {
        var at = transform.position;
        var goal = new Vector3(target.X, at.Y, target.Z);
        _rounding = false;
        float seconds = moveSpeed > 0f ? Vector3.Distance(at, goal) / moveSpeed : 0f;
        _move = new Motion { Active = true, From = at, To = goal, Seconds = seconds };
        if (NeedToRotate(goal))
        {
            _turn = new Motion { Active = true, FromTurn = transform.rotation, ToTurn = MathUtil.LookRotation(goal - at, Vector3.UnitY), Seconds = TurnSeconds };
        }
    }

    public bool NeedToRotate(Vector3 target)
    {
        var along = target - transform.position;
        if (along.LengthSquared() < 1e-10f)
        {
            return false;
        }

        var look = MathUtil.LookRotation(along, Vector3.UnitY);
        var q = transform.rotation;
        float dot = MathF.Abs(Quaternion.Dot(q, look));
        float angle = dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * MathUtil.Rad2Deg;
        return angle > TurnThresholdDegrees;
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

    private void Advance(float dt)
    {
        var position = transform.position;
        var rotation = transform.rotation;
        if (_move.Active)
        {
            _move.Elapsed += dt;
            float t = _move.Seconds > 0f ? MathUtil.Clamp01(_move.Elapsed / _move.Seconds) : 1f;
            position = Vector3.Lerp(_move.From, _move.To, EaseFunctions.Evaluate(Ease.InOutQuad, t));
            _move.Active = t < 1f;
            if (Dozer() is { } dozer && Closing(transform.position, position, dozer))
            {
                // The dozer is in the way: leave the straight drive and go round it from here.
                _move.Active = false;
                _turn.Active = false;
                _rounding = true;
                return;
            }
        }

        if (_turn.Active)
        {
            _turn.Elapsed += dt;
            float t = MathUtil.Clamp01(_turn.Elapsed / _turn.Seconds);
            rotation = Quaternion.Slerp(_turn.FromTurn, _turn.ToTurn, EaseFunctions.Evaluate(Ease.OutSine, t));
            _turn.Active = t < 1f;
        }

        transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// One step round the dozer towards the target: straight at it, less whatever would bring the bot closer to the
    /// dozer, so it slides round the dozer's clearance; back to a straight drive once the way is clear. A target
    /// inside the clearance is left for another, and a dozer that comes too close is given way to.
    /// </summary>
    private void GoRound(float dt)
    {
        var dozer = Dozer();
        if (dozer is null)
        {
            _rounding = false;
            return;
        }

        var at = transform.position;
        var d = new Vector3(dozer.Value.X, at.Y, dozer.Value.Z);
        var outward = at - d;
        float r = outward.Length();
        var n = r > 1e-4f ? outward / r : Vector3.UnitX;
        var dir = Vector3.Zero;
        if (currentTarget is not null)
        {
            var goal = new Vector3(currentTarget.position.X, at.Y, currentTarget.position.Z);
            bool reachable = Vector3.Distance(goal, d) >= dozerClearance;
            if (reachable && r >= dozerClearance && SegmentDistance(d, at, goal) >= dozerClearance)
            {
                MoveTowards(goal);
                return;
            }

            if (reachable)
            {
                dir = Round(goal - at, n);
            }
            else
            {
                // The piece lies right beside the dozer: another is chosen next, or this one once the dozer moves on.
                DropTarget();
            }
        }
        else if (r >= dozerClearance)
        {
            _rounding = false;
            return;
        }

        float step = moveSpeed * dt;
        var next = at + dir * step;
        var away = next - d;
        float keep = MathF.Min(dozerClearance, r + step);
        if (away.Length() < keep)
        {
            next = d + (away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : n) * keep;
        }

        var rotation = dir == Vector3.Zero
            ? transform.rotation
            : Quaternion.Slerp(transform.rotation, MathUtil.LookRotation(dir, Vector3.UnitY), MathUtil.Clamp01(8f * dt));
        transform.SetPositionAndRotation(next, rotation);
    }

    // Towards the goal without coming nearer the dozer (n points from the dozer to the bot); a goal straight behind
    // the dozer is gone round by the left.
    private static Vector3 Round(Vector3 toGoal, Vector3 n)
    {
        var dir = toGoal.LengthSquared() > 1e-8f ? Vector3.Normalize(toGoal) : Vector3.Zero;
        float inward = Vector3.Dot(dir, n);
        if (inward < 0f)
        {
            dir -= inward * n;
        }

        return dir.LengthSquared() < 0.01f ? new Vector3(-n.Z, 0f, n.X) : Vector3.Normalize(dir);
    }

    private Vector3? Dozer() => playerCollect is not null && Exists(playerCollect) ? playerCollect.transform.position : null;

    // A step from a to b that ends nearer the dozer than the clearance, and nearer than it began.
    private bool Closing(Vector3 a, Vector3 b, Vector3 dozer)
    {
        float before = Flat(a - dozer).Length();
        float after = Flat(b - dozer).Length();
        return after < dozerClearance && after < before;
    }

    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var ap = Flat(p - a);
        float t = ab.LengthSquared() > 1e-8f ? MathUtil.Clamp01(Vector3.Dot(ap, ab) / ab.LengthSquared()) : 0f;
        return (ap - ab * t).Length();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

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

    private struct Motion
    {
        public bool Active;
        public Vector3 From;
        public Vector3 To;
        public Quaternion FromTurn;
        public Quaternion ToTurn;
        public float Seconds;
        public float Elapsed;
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
