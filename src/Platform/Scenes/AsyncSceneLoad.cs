namespace Dozer.Platform.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while loading; activation (the swap to the new
/// scene) happens at the start of the next frame once allowed, and then <see cref="isDone"/> is true.
/// </summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(int buildIndex) => this.buildIndex = buildIndex;

    public int buildIndex { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>
    /// The scene is built in the frame it activates, and its objects wake (their first moments, the loaded notices) at
    /// the start of the next, so no one frame carries both; <see cref="isDone"/> turns true with the waking. For a load
    /// that something covers (the loading screen).
    /// </summary>
    public bool wakeNextFrame { get; set; }

    internal int FramesLoaded { get; set; }
}
