using System.Numerics;
using Dozer.Platform.Animation;
using Dozer.Platform.Input;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>
/// Drives the dozer forward along its heading by the joystick's deflection (never in reverse), at the saved
/// base speed ("Speed") plus the level's boost, and holds it inside the level's rectangle.
/// </summary>
public sealed class PlayerMove : Component
{
    public const string SpeedKey = "Speed";
    public const string LevelSpeedKey = "LevelSpeed";

    public CharacterController? controller;

    public float moveSpeed = Levels.Balance.Shipped.DozerSpeed.Start;

    /// <summary>Where the speed starts, what each upgrade level adds and the most it reaches.</summary>
    public Levels.Growth speedGrowth = Levels.Balance.Shipped.DozerSpeed;

    public Joystick? joystick;

    /// <summary>
    /// Lower bound first, then upper; Math.Clamp throws if they are swapped.
    /// </summary>
    public float[] xLimit = [-10f, 10f];

    public float[] zLimit = [-10f, 10f];

    public float joystickMagnitude;

    public Animator? anim;

    public PlayerSound? sound;

    public bool isMaxSpeed;

    /// <summary>The speed the dozer drives at now: the base speed, plus the boost when it is on.</summary>
    public float CurrentSpeed => !isMaxSpeed ? moveSpeed : moveSpeed < 7.5f ? moveSpeed + 4f : moveSpeed + 2f;

    protected override void Awake()
    {
        if (Settings.HasKey(SpeedKey))
        {
            moveSpeed = Settings.GetFloat(SpeedKey);
        }
    }

    protected override void Update()
    {
        HandleMovement();
        MoveLimit();
    }

    public void ChangeMaxSpeed()
    {
        if (Settings.HasKey(LevelSpeedKey))
        {
            moveSpeed += speedGrowth.StepAt(Settings.GetInt(LevelSpeedKey));
        }

        moveSpeed = MathF.Min(moveSpeed, speedGrowth.Most);

        Settings.SetFloat(SpeedKey, moveSpeed);
        sound?.PlayUpgrade();
        if (anim is not null)
        {
            anim.enabled = true;
            anim.Play("UpradeAnimation", -1, 0f);
        }
    }

    private void HandleMovement()
    {
        var axes = Axes();
        // The axes are summed, not measured as a length, so a diagonal of (0.5, 0.5) already gives
        // full speed; a sum up to 0.05 is a dead zone.
        float m = MathF.Abs(axes.Y) + MathF.Abs(axes.X);
        if (m > 0.05f)
        {
            joystickMagnitude = MathF.Min(m, 1f);
            Move();
        }
    }

    private void Move()
    {
        var motion = GetMoveDirection() * (CurrentSpeed * Time.deltaTime);
        if (controller is not null)
        {
            controller.Move(motion);
        }
        else
        {
            transform.position += motion;
        }
    }

    private Vector3 GetMoveDirection() => transform.forward * joystickMagnitude;

    private void MoveLimit()
    {
        var p = transform.position;
        float x = Math.Clamp(p.X, xLimit[0], xLimit[1]);
        float z = Math.Clamp(p.Z, zLimit[0], zLimit[1]);
        if (x != p.X || z != p.Z)
        {
            transform.position = new Vector3(x, p.Y, z);
        }
    }

    private Vector2 Axes() => joystick is not null ? joystick.Direction : Input.joystick;
}
