/*
 * Carries one ad event's details as a value-compared analytics record.
 */
using Dozer.Platform.Services;

namespace Dozer.LocalServices;

public sealed record AdEventRecord(AnalyticsAdAction AdAction, AnalyticsAdType AdType, string AdSdkName, string Placement, long Duration)
    : AnalyticsEventRecord;
