/*
 * Names ad-quality start failures; values follow declaration order, starting at 0.
 */
namespace Dozer.Platform.Services;

public enum AdQualityInitError
{
    EXCEPTION_ON_INIT,
    ILLEGAL_APP_KEY,
    ILLEGAL_USER_ID,
    AD_QUALITY_ALREADY_INITIALIZED,
}
