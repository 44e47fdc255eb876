using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;

namespace Dozer.Game.Scenes;

/// <summary>What every floor pick-up is made on: a glowing ring on the floor, a trigger, and its first child the model that bobs and turns.</summary>
public static class PickupBase
{
    public static GameObject Build(Host h, string name, PickupSpot spot)
    {
        var root = h.CreateObject(name);
        root.transform.position = new Vector3(spot.X, 0.02f, spot.Z);
        var model = h.CreateObject("Model", root.transform);
        model.AddComponent<Hover>();
        Models.Part(h, "Ring", root.transform, Models.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(2.4f, 0.03f, 2.4f), Models.Glow(name + " ring", new Color(1f, 0.85f, 0.3f), 0.5f));
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1f, 0f);
        trigger.size = new Vector3(2.4f, 2f, 2.4f);
        return root;
    }
}
