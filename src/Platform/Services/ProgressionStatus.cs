namespace Dozer.Platform.Services;

/// <summary>Status of a progression event of the product analytics service.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
