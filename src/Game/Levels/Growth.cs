namespace Dozer.Game.Levels;

/// <summary>A dozer value that upgrades raise: where it starts, the most it reaches, and what each level adds.</summary>
public sealed record Growth(float Start, float Most, IReadOnlyList<GrowthStep> Steps)
{
    /// <summary>What reaching upgrade level <paramref name="level"/> adds.</summary>
    public float StepAt(int level)
    {
        foreach (var step in Steps)
        {
            if (step.UpTo is not int upTo || level <= upTo)
            {
                return step.Add;
            }
        }

        return 0f;
    }

    /// <summary>The value after reaching upgrade level <paramref name="level"/> from <paramref name="now"/>, held at the most.</summary>
    public float After(float now, int level) => MathF.Min(now + StepAt(level), Most);
}
