namespace Dozer.Desktop.Audit;

/// <summary>
/// One screen of the layout audit: how to bring it up from the level as it stands, when it is ready to be looked
/// at, and how to put the level back as it was.
/// </summary>
public sealed record AuditScreen(string Name, Action Open, Func<bool> Ready, Action Close)
{
    /// <summary>Frames at most until <see cref="Ready"/>: tweens of 0.5 s, an ad's close button after its seconds.</summary>
    public int MaxFrames { get; init; } = 60;

    /// <summary>Frames shown at least, so what slides in has arrived.</summary>
    public int MinFrames { get; init; } = 45;

    /// <summary>False for a step between screens (driving off a stand): nothing is shot or checked.</summary>
    public bool Looked { get; init; } = true;
}
