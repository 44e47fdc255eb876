using System.Numerics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Desktop.Bench;

/// <summary>Drives its object round a circle, facing where it goes (the bench's carrier of the stack).</summary>
public sealed class BenchCircle : Component
{
    public float radius = 5f;

    public float secondsPerTurn = 8f;

    protected override void Update()
    {
        float a = Time.time / secondsPerTurn * MathF.Tau;
        transform.position = new Vector3(MathF.Cos(a) * radius, 0.5f, MathF.Sin(a) * radius);
        transform.rotation = MathUtil.LookRotation(new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)));
    }
}
