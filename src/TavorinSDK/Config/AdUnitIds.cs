namespace Tavorin.SDK;

/// <summary>The ad unit ids of one format, per platform, in the order the units take turns.</summary>
public sealed record AdUnitIds(IReadOnlyList<string> Android, IReadOnlyList<string> Ios);
