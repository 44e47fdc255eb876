namespace Dozer.BalanceReport;

/// <summary>What one worker hands back: its levels, and why it stopped early when it did.</summary>
public sealed class RunResult
{
    public string Style { get; set; } = "";
    public int Seed { get; set; }
    public List<LevelFigures> Levels { get; set; } = new();
    public string? Error { get; set; }
    public long Frames { get; set; }
    public double WallSeconds { get; set; }
}
