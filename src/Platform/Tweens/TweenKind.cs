namespace Dozer.Platform.Tweens;

/// <summary>What a tween drives; decides how its start and end values are read and written.</summary>
internal enum TweenKind : byte
{
    LocalMove,
    Move,
    LocalMoveAxis,
    LocalJump,
    Jump,
    LocalScale,
    LocalRotate,
    Rotate,
    LocalRotateEuler,
    RotateEuler,
    LookAt,
    Float,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
}
