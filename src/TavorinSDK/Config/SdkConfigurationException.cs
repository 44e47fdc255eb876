namespace Tavorin.SDK;

/// <summary>A configuration file of the SDK was refused: the message names the file and what is wrong.</summary>
public sealed class SdkConfigurationException : Exception
{
    public SdkConfigurationException()
    {
    }

    public SdkConfigurationException(string message)
        : base(message)
    {
    }

    public SdkConfigurationException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
