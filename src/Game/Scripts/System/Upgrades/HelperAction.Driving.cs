using System.Numerics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The helper bot's driving: straight drives with a turn, and the way round the dozer.</summary>
public sealed partial class HelperAction
{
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
}
