namespace Dozer.Platform.Services;

/// <summary>One installed package as the package manager reports it.</summary>
public sealed record AndroidPackageInfo(string packageName);
