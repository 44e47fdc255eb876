using System.Numerics;
using Dozer.Game.Scripts.System.Feedback;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>The play camera: follows its target from above and behind, smoothly, looking down at it.</summary>
public sealed class CameraFollow : Component, IShakeable
{
    public Transform? target;

    public float height = 14f;

    public float distance = 10f;

    /// <summary>How far ahead of the target (along +z) the camera aims, so more of the floor ahead shows.</summary>
    public float lookAhead = 2.5f;

    /// <summary>How quickly the camera catches up (per second); 0 snaps.</summary>
    public float smoothing = 6f;

    private Vector3 _place;
    private bool _placed;

    /// <summary>An offset on top of the followed place (rockets bursting).</summary>
    public Vector3 Shake { get; set; }

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        var want = Wanted();
        float k = smoothing <= 0f ? 1f : 1f - MathF.Exp(-smoothing * Time.unscaledDeltaTime);
        // The shake rides on top of the followed place and never feeds back into it.
        _place = Vector3.Lerp(_placed ? _place : transform.position, want, k);
        _placed = true;
        transform.position = _place + Shake;
        transform.rotation = MathUtil.LookRotation(new Vector3(0f, -height, distance));
    }

    /// <summary>Puts the camera where it belongs now (when the scene is built).</summary>
    public void Place()
    {
        if (target is null)
        {
            return;
        }

        transform.position = _place = Wanted();
        _placed = true;
        transform.rotation = MathUtil.LookRotation(new Vector3(0f, -height, distance));
    }

    private Vector3 Wanted() => target!.position + new Vector3(0f, height, lookAhead - distance);
}
