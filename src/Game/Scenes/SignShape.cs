namespace Dozer.Game.Scenes;

/// <summary>The floating sign over a stand's pad.</summary>
public enum SignShape
{
    Up,
    Wrench,

    /// <summary>A gold coin on edge: where pieces are sold.</summary>
    Coin,
}
