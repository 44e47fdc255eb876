namespace Dozer.Platform.Objects;

/// <summary>How big a pooled array is left after a trim: the next power of two that holds what is in use, never below a floor.</summary>
internal static class PoolSize
{
    public static int For(int inUse, int minimum)
    {
        int size = minimum;
        while (size < inUse)
        {
            size *= 2;
        }

        return size;
    }
}
