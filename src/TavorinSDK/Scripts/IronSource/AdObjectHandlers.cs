using System.Runtime.CompilerServices;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>
/// One manager's handlers for the events every ad object raises (and a full-screen ad's close), attached and
/// detached together, and the load every manager asks for the same way.
/// </summary>
internal sealed record AdObjectHandlers(
    Action<AdInfo> Loaded,
    Action<AdError> LoadFailed,
    Action<AdInfo> Displayed,
    Action<AdDisplayError> DisplayFailed,
    Action<AdInfo> Clicked,
    Action<AdInfo>? Closed = null)
{
    public void Attach(IAdObject ad)
    {
        ad.Loaded += Loaded;
        ad.LoadFailed += LoadFailed;
        ad.Displayed += Displayed;
        ad.DisplayFailed += DisplayFailed;
        ad.Clicked += Clicked;
        if (Closed is not null && ad is IFullScreenAd fullScreen)
        {
            fullScreen.Closed += Closed;
        }
    }

    public void Detach(IAdObject ad)
    {
        ad.Loaded -= Loaded;
        ad.LoadFailed -= LoadFailed;
        ad.Displayed -= Displayed;
        ad.DisplayFailed -= DisplayFailed;
        ad.Clicked -= Clicked;
        if (Closed is not null && ad is IFullScreenAd fullScreen)
        {
            fullScreen.Closed -= Closed;
        }
    }

    /// <summary>
    /// Loads <paramref name="ad"/>, or the current one of its kind when null; warns when there is none.
    /// <paramref name="kind"/> names it in the log ("Rewarded", "Interstitial", "Banner"); the lines carry the
    /// calling manager's own class and operation.
    /// </summary>
    public static void Load<TAd>(
        TAd? ad,
        Func<TAd?> current,
        string kind,
        Action<TAd>? asked = null,
        [CallerMemberName] string? caller = "",
        [CallerFilePath] string? filePath = "")
        where TAd : class, IAdObject
    {
        ad ??= current();
        if (ad is null)
        {
            Logger.LogWarning($"{kind} ads not initialized. {kind} ads will not be loaded.", caller, filePath);
            return;
        }

        Logger.LogInfo($"Loading {kind.ToLowerInvariant()} ads", caller, filePath);
        asked?.Invoke(ad);
        ad.Load();
    }
}
