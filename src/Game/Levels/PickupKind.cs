namespace Dozer.Game.Levels;

/// <summary>What lies on the floor for the player to drive into: a money gift or the helper bot.</summary>
public enum PickupKind
{
    Money,
    Helper,
}
