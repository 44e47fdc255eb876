using Dozer.Platform.Loop;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>The ad-quality service's start callback: one line in the engine's log either way.</summary>
public sealed class AdQualitySdkCallback : IAdQualityInitCallback
{
    public void adQualitySdkInitSuccess() => Host.current?.Log.Info("AdQualitySdkCallback: ad quality SDK initialized successfully");

    public void adQualitySdkInitFailed(AdQualityInitError error, string errorMessage) =>
        Host.current?.Log.Info("AdQualitySdkCallback: ad quality SDK initialization failed: " + error + " - " + errorMessage);
}
