using System.Numerics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>Keeps a floating sign or pick-up model turning about y and bobbing up and down.</summary>
public sealed class Hover : Component
{
    public float turnDegreesPerSecond = 60f;
    public float bobHeight = 0.15f;
    public float bobSeconds = 1.6f;

    private Vector3 _home;
    private float _phase;

    protected override void Awake() => _home = transform.localPosition;

    protected override void Update()
    {
        _phase += Time.deltaTime;
        float y = MathF.Sin(_phase * MathF.Tau / bobSeconds) * bobHeight;
        transform.localPosition = _home + new Vector3(0f, y, 0f);
        transform.localRotation = MathUtil.Euler(0f, _phase * turnDegreesPerSecond, 0f);
    }
}
