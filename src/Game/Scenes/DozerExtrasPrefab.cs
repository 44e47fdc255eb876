using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;

namespace Dozer.Game.Scenes;

/// <summary>The dozer's extras, hidden until bought: the side blades and the rocket launcher on its roof.</summary>
public static class DozerExtrasPrefab
{
    /// <summary>Half the dozer's width and the height and forward place of its side blades, in its own space.</summary>
    public static readonly Vector3 Mount = new(1.05f, 0.35f, 0.6f);

    public static DozerExtras Build(Host h, Transform dozer)
    {
        var blades = SideBlades(h, dozer);
        return new DozerExtras(blades, UpgradeModels.BuildLauncher(h, dozer, UpgradeModels.LauncherMount, UpgradeModels.RocketFlightSeconds));
    }

    /// <summary>Two blades that fold out from the dozer's sides; tagged "Tools", so they break the floor they touch.</summary>
    private static GameObject[] SideBlades(Host h, Transform dozer)
    {
        var steel = Models.Solid("Side blade", new Color(0.74f, 0.77f, 0.8f));
        var edge = Models.Glow("Side blade edge", new Color(1f, 0.72f, 0.18f), 0.2f);
        var blades = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var blade = h.CreateObject(i == 0 ? "Side blade L" : "Side blade R", dozer);
            blade.tag = "Tools";
            blade.transform.localPosition = new Vector3(side * Mount.X, Mount.Y, Mount.Z);
            blade.transform.localRotation = MathUtil.Euler(0f, side * 35f, 0f);
            Models.Part(h, "Arm", blade.transform, Models.Cube, new Vector3(side * 0.2f, 0.12f, -0.35f), new Vector3(0.12f, 0.12f, 0.8f), steel);
            Models.Part(h, "Plate", blade.transform, Models.Cube, new Vector3(side * 0.45f, 0f, 0f), new Vector3(0.9f, 0.5f, 0.08f), steel);
            Models.Part(h, "Edge", blade.transform, Models.Cube, new Vector3(side * 0.45f, -0.24f, 0.03f), new Vector3(0.92f, 0.06f, 0.1f), edge);
            var cut = blade.AddComponent<BoxCollider>();
            cut.isTrigger = true;
            cut.center = new Vector3(side * 0.45f, 0f, 0.1f);
            cut.size = new Vector3(1f, 0.8f, 0.45f);
            blade.SetActive(false);
            blades[i] = blade;
        }

        return blades;
    }
}
