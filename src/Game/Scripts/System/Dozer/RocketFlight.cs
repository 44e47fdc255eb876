using System.Numerics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>
/// One rocket's flight: a linear-paced jump of height 4 to its landing point while it turns the shortest way to
/// nose-down (the default ease), then the landing. Advanced here rather than by tweens, so a launch costs no garbage.
/// </summary>
public sealed class RocketFlight : Component
{
    private static readonly Quaternion NoseDown = MathUtil.Euler(180f, 0f, 0f);

    internal RocketLauncher? launcher;
    private Vector3 _from;
    private Vector3 _to;
    private Quaternion _startTurn;
    private float _seconds;
    private float _elapsed;
    private bool _flying;

    public bool isFlying => _flying;

    internal void Fly(Vector3 to, float seconds)
    {
        _from = transform.position;
        _to = to;
        _startTurn = transform.rotation;
        _seconds = seconds;
        _elapsed = 0f;
        _flying = true;
    }

    protected override void Update()
    {
        if (!_flying)
        {
            return;
        }

        _elapsed += Time.deltaTime;
        float t = _seconds > 0f ? MathUtil.Clamp01(_elapsed / _seconds) : 1f;
        var p = Vector3.Lerp(_from, _to, t);
        if (t > 0f && t < 1f)
        {
            p.Y += RocketLauncher.JumpHeight * MathF.Abs(MathF.Sin(MathF.PI * t));
        }

        transform.SetPositionAndRotation(p, Quaternion.Slerp(_startTurn, NoseDown, EaseFunctions.Evaluate(Ease.Default, t)));
        if (t >= 1f)
        {
            _flying = false;
            Land();
        }
    }

    private void Land()
    {
        if (Exists(launcher))
        {
            launcher!.Land(this);
        }
        else
        {
            Destroy(gameObject);
        }
    }
}
