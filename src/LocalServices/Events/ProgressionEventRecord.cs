/*
 * Holds one progression event: a status, a required first part and two optional ones.
 */
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Events;

public sealed record ProgressionEventRecord(ProgressionStatus Status, string Progression01, string? Progression02, string? Progression03)
    : AnalyticsEventRecord;
