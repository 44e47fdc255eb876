namespace TavorinSDK.Ads;

/// <summary>
/// Ad parameters that apply from a displayed level number on, while the lifetime count of viewed rewarded
/// ads stays below <see cref="requiredRewarded"/>.
/// </summary>
public sealed class AdBracket
{
    public int startingLevel;

    public int requiredRewarded;

    public AdParameter adParameter = new();
}
