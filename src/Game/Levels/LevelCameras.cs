namespace Dozer.Game.Levels;

/// <summary>The level's cameras: the play camera follows the dozer; the others are fixed views, absent when the level has none.</summary>
public sealed record LevelCameras(FollowView Play, FixedView? Upgrade, FixedView? Tools, FixedView? Map);
