namespace Dozer.Game.Autoplay;

/// <summary>A rule of play broken in a run: the frame and the values that broke it.</summary>
public sealed class InvariantException(string message) : Exception(message);
