namespace Dozer.Platform.Services;

/// <summary>A call through the Android bridge failed.</summary>
public sealed class AndroidException : Exception
{
    public AndroidException()
    {
    }

    public AndroidException(string message)
        : base(message)
    {
    }

    public AndroidException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
