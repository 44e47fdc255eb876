namespace Dozer.Platform.Graphics;

/// <summary>What happened to a renderer since the drawing side last took the reports (<see cref="GraphicsRegistry.DrainChanges"/>).</summary>
[Flags]
public enum RendererChange
{
    None = 0,

    /// <summary>It went live or stopped being live (read <see cref="GraphicsRegistry.IsLive"/> for which).</summary>
    Live = 1,

    /// <summary>Its mesh or material was replaced, or their contents changed.</summary>
    Content = 2,

    /// <summary>Its world placement changed, from a change of its own transform or of an ancestor (<see cref="RendererReport.movedFrom"/>).</summary>
    Moved = 4,
}
