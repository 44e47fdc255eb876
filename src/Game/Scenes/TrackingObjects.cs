using Tavorin.SDK;

namespace Dozer.Game.Scenes;

/// <summary>The start-up's orchestration and consent flow, and the remote configs reader.</summary>
public sealed record TrackingObjects(TavorinTrackingManager Tracking, TavorinUmpPrivacyManager Ump, TavorinRemoteConfigsManager RemoteConfigs);
