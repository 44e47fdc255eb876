namespace Dozer.Platform.Tweens;

/// <summary>Where a tween is in its life. Waiting and Running count as active.</summary>
internal enum TweenState : byte
{
    Waiting,
    Running,
    Completed,
    Killed,
}
