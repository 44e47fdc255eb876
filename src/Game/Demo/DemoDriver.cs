/*
 * Turns the stick's axes into a turn and a forward move each frame, then has the floor break
 * pieces in a circle ahead. The box moves along its own facing, so it curves into a new heading.
 */
using System.Numerics;
using Dozer.Platform;

namespace Dozer.Game.Demo;

/// <summary>Drives the demo's box under the joystick and breaks the floor under its blade.</summary>
public sealed class DemoDriver : Component
{
    public float speed = 7f;

    public float turnDegreesPerSecond = 540f;

    public float bladeRadius = 1.3f;

    public float bladeReach = 1.4f;

    /// <summary>How far from the centre the box may go.</summary>
    public float limit = 29f;

    public DemoFloor? floor;

    protected override void Update()
    {
        var axes = Input.joystick;
        var move = new Vector3(axes.X, 0f, axes.Y);
        float amount = MathF.Min(1f, move.Length());
        if (amount > 0.01f)
        {
            var want = MathUtil.LookRotation(move);
            float angle = MathUtil.Angle(transform.rotation, want);
            float step = turnDegreesPerSecond * Time.deltaTime;
            // At 60 frames a second a step is 9 degrees, so a 90 degree turn slerps by 0.1. A zero
            // angle takes the first branch and never divides.
            transform.rotation = angle <= step ? want : Quaternion.Slerp(transform.rotation, want, step / angle);
            var p = transform.position + transform.forward * (speed * amount * Time.deltaTime);
            p.X = Math.Clamp(p.X, -limit, limit);
            p.Z = Math.Clamp(p.Z, -limit, limit);
            transform.position = p;
        }

        // Runs with the stick at rest too, from the pose just set.
        floor?.BreakAround(transform.position + transform.forward * bladeReach, bladeRadius);
    }
}
