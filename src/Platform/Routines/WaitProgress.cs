namespace Dozer.Platform;

/// <summary>How far one routine has come through its current wait.</summary>
internal struct WaitProgress
{
    public float Elapsed;
    public int FramesLeft;
}
