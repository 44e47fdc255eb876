using System.Numerics;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>Spins about its forward axis at 100 degrees a second and pulses between half and one and a half its size every 2 s.</summary>
#pragma warning disable CS8981 // the scene's own name for this component
public sealed class rotate : Component
#pragma warning restore CS8981
{
    protected override void Update()
    {
        transform.Rotate(transform.forward * (100f * Time.deltaTime));
        float time = Time.time;
        float r = Math.Clamp(time - 2f * MathF.Floor(time / 2f), 0f, 2f);
        float p = 1f - MathF.Abs(r - 1f);
        transform.localScale = new Vector3(0.5f + p, 0.5f + p, 0.5f + p);
    }
}
