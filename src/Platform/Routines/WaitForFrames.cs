using Dozer.Platform.Loop;

namespace Dozer.Platform.Routines;

/// <summary>Waits a number of frames; <c>yield return null</c> is the same as one frame.</summary>
public sealed class WaitForFrames : YieldInstruction
{
    public WaitForFrames(int frames) => this.frames = Math.Max(1, frames);

    public int frames { get; }

    internal override void Begin(ref WaitProgress progress) => progress.FramesLeft = frames;

    internal override bool Tick(HostTime time, ref WaitProgress progress) => --progress.FramesLeft <= 0;
}
