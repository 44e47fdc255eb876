/*
 * Takes the outcome of starting ad quality: success, or an error with its message.
 */
namespace Dozer.Platform.Services;

public interface IAdQualityInitCallback
{
    void adQualitySdkInitSuccess();

    void adQualitySdkInitFailed(AdQualityInitError error, string errorMessage);
}
