/*
 * Builds the arena as one root object centred on the given floor rectangle. The root carries the
 * tag and the trigger box, while the posts, lamps and hovering sign are children that only mark
 * the place.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;

namespace Dozer.Game.Scenes;

/// <summary>The rocket arena: a trigger over its part of the floor, where the launcher fires, marked by striped posts and a rocket sign.</summary>
public static class RocketArenaPrefab
{
    public const string RocketArenaName = "RocketArena";

    public static GameObject Build(Host h, FloorRect arena)
    {
        var root = h.CreateObject(RocketArenaName);
        // Taken from the launcher's own constant, so both sides use the same tag.
        root.tag = RocketLauncher.ArenaTag;
        root.transform.position = new Vector3(arena.X, 0f, arena.Z);
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Half the height of 3, so the box reaches from the floor up to 3.
        box.center = new Vector3(0f, 1.5f, 0f);
        box.size = new Vector3(arena.Width, 3f, arena.Depth);

        // Striped warning posts at the corners and a rocket sign over the middle mark the arena.
        var red = Models.Glow("Arena red", new Color(0.92f, 0.2f, 0.16f), 0.15f);
        var white = Models.Solid("Arena white", new Color(0.97f, 0.97f, 0.95f));
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the X side and its half picks the Z side. For a 6 by 4 arena,
            // posts 0 to 3 stand at (-3, -2), (3, -2), (-3, 2) and (3, 2).
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * arena.Width, z = (i < 2 ? -0.5f : 0.5f) * arena.Depth;
            var post = h.CreateObject("Post " + i, root.transform);
            post.transform.localPosition = new Vector3(x, 0f, z);
            for (int k = 0; k < 4; k++)
            {
                // Band centres rise from 0.25 to 1.75 in steps of 0.5, red at the bottom and white
                // at the top.
                Models.Part(h, "Band " + k, post.transform, Models.Cylinder, new Vector3(0f, 0.25f + k * 0.5f, 0f), new Vector3(0.35f, 0.25f, 0.35f), k % 2 == 0 ? red : white);
            }

            Models.Part(h, "Lamp", post.transform, Models.Sphere, new Vector3(0f, 2.2f, 0f), new Vector3(0.4f), Models.Glow("Arena lamp", new Color(1f, 0.5f, 0.2f), 0.9f));
        }

        var (rocket, _) = UpgradeModels.RocketTemplates(h);
        // Works on a copy, so the new name, tag and scale do not touch the shared template.
        var sign = h.Instantiate(rocket, root.transform);
        sign.name = "Arena sign";
        // Clears any tag copied from the template, so a tag check does not take the sign for a
        // real rocket.
        sign.tag = "Untagged";
        sign.transform.localPosition = new Vector3(0f, 3.6f, 0f);
        sign.transform.localScale = new Vector3(1.6f);
        // The sign is only decoration and must not collide; the arena's trigger sits on the root,
        // outside this search, and stays on.
        foreach (var c in sign.GetComponentsInChildren<Collider>())
        {
            c.enabled = false;
        }

        sign.AddComponent<Hover>();
        return root;
    }
}
