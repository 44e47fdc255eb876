/*
 * Carries a consent failure as message text alone; equal messages compare equal.
 */
namespace Dozer.Platform.Services;

public sealed record ConsentError(string Message);
