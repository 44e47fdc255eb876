namespace Dozer.Desktop.Rendering;

/// <summary>How a renderer is drawn.</summary>
public enum BatchPlacement
{
    /// <summary>Not drawn (no mesh).</summary>
    None,

    /// <summary>On its own, every frame: it moves or changes.</summary>
    Individual,

    /// <summary>Merged into a chunk of the world: it has not changed for a while.</summary>
    World,

    /// <summary>Merged into a chunk that moves with its parent: it holds still relative to a moving parent (a carried stack).</summary>
    Parent,
}
