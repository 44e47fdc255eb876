namespace Dozer.Platform.Routines;

/// <summary>How far one routine has come through its current wait.</summary>
internal struct WaitProgress
{
    public float Elapsed;
    public int FramesLeft;
}
