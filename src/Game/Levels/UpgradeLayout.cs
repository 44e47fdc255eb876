using System.Numerics;

namespace Dozer.Game.Levels;

/// <summary>
/// The upgrade family of one level: the upgrade stand (every level has one), the tools stand, the rocket arena,
/// the on-screen offers, the income pop-up, the floor pick-ups and the map variants: looks of the surroundings
/// (<see cref="LevelDefinition.Looks"/>), shown one at a time and chosen in the map browser.
/// </summary>
public sealed record UpgradeLayout(
    Vector2 Stand,
    Vector2? Tools,
    FloorRect? RocketArena,
    bool MaxSpeed,
    bool MaxCollect,
    bool BrokeFloor,
    bool Income,
    IReadOnlyList<PickupSpot> Pickups,
    IReadOnlyList<string> Maps,
    int DefaultMap)
{
    /// <summary>The offer buttons as the level file names them.</summary>
    public static readonly IReadOnlyList<string> OfferNames = ["maxSpeed", "maxCollect", "brokeFloor"];
}
