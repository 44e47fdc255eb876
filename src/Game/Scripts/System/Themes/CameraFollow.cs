using System.Numerics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>The play camera: follows its target from above and behind, smoothly, looking down at it.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;

    public float height = 14f;

    public float distance = 10f;

    /// <summary>How far ahead of the target (along +z) the camera aims, so more of the floor ahead shows.</summary>
    public float lookAhead = 2.5f;

    /// <summary>How quickly the camera catches up (per second); 0 snaps.</summary>
    public float smoothing = 6f;

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        var want = Wanted();
        float k = smoothing <= 0f ? 1f : 1f - MathF.Exp(-smoothing * Time.unscaledDeltaTime);
        transform.position = Vector3.Lerp(transform.position, want, k);
        transform.rotation = MathUtil.LookRotation(new Vector3(0f, -height, distance));
    }

    /// <summary>Puts the camera where it belongs now (when the scene is built).</summary>
    public void Place()
    {
        if (target is null)
        {
            return;
        }

        transform.position = Wanted();
        transform.rotation = MathUtil.LookRotation(new Vector3(0f, -height, distance));
    }

    private Vector3 Wanted() => target!.position + new Vector3(0f, height, lookAhead - distance);
}
