/*
 * Each frame reads the assigned joystick, or the shared input's stick when none is assigned, and
 * eases the object's rotation towards that heading. A centred stick leaves the rotation alone, so
 * the last heading stays.
 */
using System.Numerics;
using Dozer.Platform.Input;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>Turns the dozer towards the joystick's direction in world space (up on the stick is +z).</summary>
public sealed class PlayerRotate : Component
{
    public Joystick? joystick;

    public float rotationSpeed = 8f;

    public Quaternion targetRotation = Quaternion.Identity;

    public bool isMoving;

    protected override void Start() => targetRotation = transform.rotation;

    protected override void Update()
    {
        var axes = joystick is not null ? joystick.Direction : Input.joystick;
        float h = axes.X, v = axes.Y;
        if (h != 0f || v != 0f)
        {
            isMoving = true;
            targetRotation = MathUtil.LookRotation(new Vector3(h, 0f, v), Vector3.UnitY);
            // Covers a fraction of the remaining turn: at speed 8 and a 0.02 s frame, 0.16 of it.
            // The clamp stops a long frame from passing the target.
            transform.rotation = Quaternion.Slerp(transform.rotation, targetRotation, MathUtil.Clamp01(rotationSpeed * Time.deltaTime));
        }
        else
        {
            isMoving = false;
        }
    }
}
