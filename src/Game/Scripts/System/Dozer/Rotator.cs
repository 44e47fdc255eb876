using System.Numerics;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>Spins its object about its local axes: <see cref="rotationVector"/> degrees per second at speed 1.</summary>
public sealed class Rotator : Component
{
    public Vector3 rotationVector = new(0f, 0f, 360f);

    public float rotaionSpeed = 1f;

    protected override void Update() => transform.Rotate(rotationVector * (rotaionSpeed * Time.deltaTime));
}
