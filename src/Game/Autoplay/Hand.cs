using System.Numerics;
using Dozer.Platform.Loop;

namespace Dozer.Game.Autoplay;

/// <summary>
/// The player's hand on the stick: follows the axes the player decided late by the style's reaction frames, turns
/// towards them no faster than its turn rate, and lets the aim wander by its path noise. Like a person it eases off
/// while the aim swings round (a target close by, passed at speed), so a late hand still gets there rather than
/// circling it.
/// </summary>
public sealed class Hand
{
    private const float FrameSeconds = 1f / 60f;

    private readonly PlayStyle _style;
    private readonly SharedRandom _random;
    private readonly Vector2[] _late;
    private int _at;
    private Vector2 _stick;
    private float _wander;
    private float _lastAim = float.NaN;
    private float _swing;

    public Hand(PlayStyle style, SharedRandom random)
    {
        _style = style;
        _random = random;
        _late = new Vector2[Math.Max(0, style.ReactionFrames) + 1];
    }

    public Vector2 Follow(Vector2 wanted)
    {
        if (_style.SteersExactly)
        {
            return wanted;
        }

        _late[_at] = wanted;
        _at = (_at + 1) % _late.Length;
        var aim = _late[_at];
        if (aim.LengthSquared() < 1e-6f)
        {
            // A hand lets go at once.
            _stick = Vector2.Zero;
            _lastAim = float.NaN;
            return _stick;
        }

        float aimAngle = MathF.Atan2(aim.Y, aim.X);
        float swung = float.IsNaN(_lastAim) ? 0f : MathF.Abs(MathF.IEEERemainder(aimAngle - _lastAim, 2f * MathF.PI));
        _lastAim = aimAngle;
        _swing = _swing * 0.9f + swung * 0.1f;
        // Swinging 3 degrees a frame or more, the hand pushes at a third.
        float push = Math.Clamp(1f - _swing * 12f, 0.33f, 1f);

        // The wander drifts slowly, so the path curves rather than shakes.
        float noise = _style.PathNoise;
        _wander = Math.Clamp(_wander + (_random.value * 2f - 1f) * noise * 0.15f, -noise, noise);
        aim = Rotate(aim, _wander);
        if (_stick.LengthSquared() < 1e-6f || _style.TurnRate <= 0f)
        {
            _stick = aim * push;
            return _stick;
        }

        float have = MathF.Atan2(_stick.Y, _stick.X);
        float want = MathF.Atan2(aim.Y, aim.X);
        float turn = MathF.IEEERemainder(want - have, 2f * MathF.PI);
        float most = _style.TurnRate * MathF.PI / 180f * FrameSeconds;
        float to = have + Math.Clamp(turn, -most, most);
        // Far off the aim the hand pushes less, as it does while the dozer comes round.
        float off = MathF.Abs(turn) - MathF.Abs(Math.Clamp(turn, -most, most));
        _stick = new Vector2(MathF.Cos(to), MathF.Sin(to)) * (aim.Length() * push * Math.Clamp(MathF.Cos(off), 0.33f, 1f));
        return _stick;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
