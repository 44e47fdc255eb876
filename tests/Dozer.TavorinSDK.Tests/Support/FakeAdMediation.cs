using Dozer.Platform.Services;

namespace Dozer.TavorinSDK.Tests.Support;

/// <summary>An ad mediation service that raises impression data when the test says so.</summary>
internal sealed class FakeAdMediation : IAdMediationService
{
    public event Action<ImpressionData>? ImpressionDataReady;

    /// <summary>
    /// The delegate is null while nobody subscribes, which gives 0; a handler added twice counts as
    /// 2.
    /// </summary>
    public int SubscriberCount => ImpressionDataReady?.GetInvocationList().Length ?? 0;

    public void RaiseImpression(ImpressionData data) => ImpressionDataReady?.Invoke(data);
}
