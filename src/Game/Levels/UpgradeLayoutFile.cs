/*
 * Builds the UpgradeLayout of one level from its "upgrades" node, using drive limits that
 * LevelFile has already checked. Only the stand is required; whatever else is missing becomes
 * null, false, an empty list or 0. Places and the arena are tested against the limits, names
 * against the fixed lists in UpgradeLayout and LevelDefinition, and the first fault throws.
 */
using System.Numerics;
using Dozer.Platform.Content;

namespace Dozer.Game.Levels;

/// <summary>
/// Reads the "upgrades" section of a level file: the stands, the rocket arena, the offers, the floor pick-ups and
/// the map variants. Places must lie inside the drive limits, so the dozer can reach them.
/// </summary>
public static class UpgradeLayoutFile
{
    public static UpgradeLayout Read(ContentNode n, DriveLimits limits)
    {
        n.Only("stand", "tools?", "rocketArena?", "offers?", "income?", "pickups?", "maps?", "defaultMap?");
        var stand = Place(n["stand"], limits, "the upgrade stand");
        Vector2? tools = n.Optional("tools") is { } t ? Place(t, limits, "the tools stand") : null;
        FloorRect? arena = null;
        if (n.Optional("rocketArena") is { } a)
        {
            a.Only("x", "z", "width", "depth");
            var r = new FloorRect(a.Float("x"), a.Float("z"), a.Float("width", 2f, 1000f), a.Float("depth", 2f, 1000f));
            if (!r.Inside(limits))
            {
                throw a.Fail("the rocket arena reaches outside the drive limits");
            }

            arena = r;
        }

        // The set serves twice: Add returns false for a repeated name, and the Contains calls at
        // the end turn the names into flags.
        var offers = new HashSet<string>();
        foreach (var item in n.Optional("offers")?.Items() ?? [])
        {
            string name = item.OneOf([.. UpgradeLayout.OfferNames]);
            if (!offers.Add(name))
            {
                throw item.Fail($"the offer '{name}' is listed twice");
            }
        }

        var pickups = new List<PickupSpot>();
        foreach (var item in n.Optional("pickups")?.Items() ?? [])
        {
            item.Only("kind", "x", "z");
            var kind = item["kind"].OneOf("money", "helper") == "money" ? PickupKind.Money : PickupKind.Helper;
            // The item also holds "kind" and its fields were checked above, so Place must skip its
            // own check, which admits x and z only.
            var at = Place(item, limits, "the pick-up", onlyXZ: false);
            pickups.Add(new PickupSpot(kind, at.X, at.Y));
        }

        var maps = new List<string>();
        var mapItems = n.Optional("maps")?.Items() ?? [];
        foreach (var item in mapItems)
        {
            string look = item.OneOf([.. LevelDefinition.Looks]);
            if (maps.Contains(look))
            {
                throw item.Fail($"the map '{look}' is listed twice");
            }

            maps.Add(look);
        }

        // Stays 0 when no default is given, meaning the first map; with an empty map list it
        // points at nothing, so check Maps.Count before indexing.
        int defaultMap = 0;
        if (n.Optional("defaultMap") is { } d)
        {
            if (maps.Count == 0)
            {
                throw d.Fail("a default map needs a list of maps");
            }

            // An index into the list as written in the file: three maps allow 0 to 2.
            defaultMap = d.Int(0, maps.Count - 1);
        }

        return new UpgradeLayout(stand, tools, arena, offers.Contains("maxSpeed"), offers.Contains("maxCollect"), offers.Contains("brokeFloor"),
            n.BoolOr("income", false), pickups, maps, defaultMap);
    }

    /// <summary>
    /// Returns the floor's z in the vector's Y, hence the comparison of at.Y with the z limits.
    /// Points on a limit are accepted.
    /// </summary>
    private static Vector2 Place(ContentNode n, DriveLimits limits, string what, bool onlyXZ = true)
    {
        if (onlyXZ)
        {
            n.Only("x", "z");
        }

        var at = new Vector2(n.Float("x"), n.Float("z"));
        if (at.X < limits.XMin || at.X > limits.XMax || at.Y < limits.ZMin || at.Y > limits.ZMax)
        {
            throw n.Fail($"{what} lies outside the drive limits");
        }

        return at;
    }
}
