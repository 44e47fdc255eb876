namespace Dozer.Game.Levels;

/// <summary>What an upgrade level adds, for levels up to <see cref="UpTo"/> (the last step: every later level).</summary>
public readonly record struct GrowthStep(int? UpTo, float Add);
