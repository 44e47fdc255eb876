namespace Dozer.Platform.Services;

/// <summary>A banner's size in density-independent units; <see cref="Standard"/> is the service's standard banner.</summary>
public sealed record BannerSize(int Width, int Height, bool IsStandard)
{
    public static BannerSize Standard { get; } = new(320, 50, true);

    public static BannerSize Custom(int width, int height) => new(width, height, false);
}
