using Dozer.Platform.Objects;

namespace Dozer.Desktop.Bench;

/// <summary>Turns its object about its up axis, like a coin waiting to be picked up.</summary>
public sealed class BenchSpin : Component
{
    public float degreesPerSecond = 120f;

    protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}
