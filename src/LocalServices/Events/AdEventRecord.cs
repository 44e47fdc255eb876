/*
 * Keeps one ad event's arguments as given, for LocalProductAnalytics' in-memory list of received
 * events.
 */
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Events;

public sealed record AdEventRecord(AnalyticsAdAction AdAction, AnalyticsAdType AdType, string AdSdkName, string Placement, long Duration)
    : AnalyticsEventRecord;
