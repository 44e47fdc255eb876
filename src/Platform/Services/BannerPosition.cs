/*
 * Offers two banner anchors; BottomCenter is 0, hence the enum's default.
 */
namespace Dozer.Platform.Services;

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}
