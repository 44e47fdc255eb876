namespace Dozer.Platform.Content;

/// <summary>A content file that is wrong: the message is one line, "file:line:column: what is wrong".</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ContentException()
    {
    }
}
