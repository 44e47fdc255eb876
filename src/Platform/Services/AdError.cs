namespace Dozer.Platform.Services;

/// <summary>A failure of the ad mediation service: an integer code and a message.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Code} - {Message}";
}
