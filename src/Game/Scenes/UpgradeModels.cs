using System.Numerics;
using Dozer.Platform;

namespace Dozer.Game.Scenes;

/// <summary>
/// The models of the upgrade family, made from boxes, cylinders and spheres: the rocket and its burst (templates,
/// made once per host), the launcher on the dozer's roof, the helper bot and the stand pads.
/// </summary>
public static class UpgradeModels
{
    public const string RocketTag = "Rocket";

    private static readonly Mesh CubeMesh = new(MeshKind.Cube);
    private static readonly Mesh CylinderMesh = new(MeshKind.Cylinder);
    private static readonly Mesh SphereMesh = new(MeshKind.Sphere);

    /// <summary>The rocket and burst templates of this host, made on first use and kept for every later level.</summary>
    public static (GameObject Rocket, GameObject Burst) RocketTemplates(Host host)
    {
        if (host.Instances.Get<RocketTemplateSet>() is { } made)
        {
            return (made.Rocket, made.Burst);
        }

        var set = new RocketTemplateSet(BuildRocket(host), BuildBurst(host));
        host.Instances.Set(set);
        return (set.Rocket, set.Burst);
    }

    /// <summary>
    /// The launcher on the dozer's roof: a turret ring and a pod of four tubes tilted forward, with a trigger that
    /// meets the level's rocket arena. Hidden until the extra is active.
    /// </summary>
    public static RocketLauncher BuildLauncher(Host host, Transform dozer, Vector3 localPosition, float flightSeconds)
    {
        var root = host.CreateObject("RocketLauncher", dozer);
        root.transform.localPosition = localPosition;
        var metal = Solid("Launcher metal", new Color(0.26f, 0.29f, 0.33f));
        var olive = Solid("Launcher body", new Color(0.33f, 0.45f, 0.27f));
        var red = Glow("Rocket tip", new Color(0.92f, 0.18f, 0.14f), 0.25f);
        Part(host, "Base", root.transform, CylinderMesh, new Vector3(0f, 0.05f, 0f), new Vector3(0.9f, 0.05f, 0.9f), metal);
        var pod = host.CreateObject("Pod", root.transform);
        pod.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        pod.transform.localRotation = MathUtil.Euler(-25f, 0f, 0f);
        Part(host, "Pod body", pod.transform, CubeMesh, Vector3.Zero, new Vector3(0.8f, 0.5f, 0.7f), olive);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.19f : 0.19f;
            float y = i < 2 ? -0.12f : 0.12f;
            Part(host, "Tube " + i, pod.transform, CylinderMesh, new Vector3(x, y, 0.12f), new Vector3(0.28f, 0.42f, 0.28f), metal, MathUtil.Euler(90f, 0f, 0f));
            Part(host, "Tip " + i, pod.transform, SphereMesh, new Vector3(x, y, 0.52f), new Vector3(0.2f), red);
        }

        var launcher = root.AddComponent<RocketLauncher>();
        var (rocket, burst) = RocketTemplates(host);
        launcher.roketTemplate = rocket;
        launcher.bombFX = burst;
        launcher.roketSpeed = flightSeconds;
        var body = root.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.radius = 0.6f;
        root.SetActive(false);
        return launcher;
    }

    /// <summary>
    /// The helper bot: a round white body on two wheels, a visor with glowing eyes, an antenna and a tray on its
    /// back that carries the piece it has just picked up. Returns the bot's root; its tray is the child "Tray".
    /// </summary>
    public static GameObject BuildHelperBot(Host host, Transform? parent, Vector3 position)
    {
        var root = host.CreateObject("HelperBot", parent);
        root.transform.position = position;
        var shell = Solid("Helper shell", new Color(0.95f, 0.96f, 0.98f));
        var teal = Solid("Helper trim", new Color(0.1f, 0.7f, 0.72f));
        var dark = Solid("Helper visor", new Color(0.08f, 0.1f, 0.14f));
        var eyes = Glow("Helper eyes", new Color(0.35f, 0.95f, 1f), 0.9f);
        var tyre = Solid("Helper tyres", new Color(0.14f, 0.14f, 0.16f));
        var model = host.CreateObject("Model", root.transform);
        Part(host, "Body", model.transform, SphereMesh, new Vector3(0f, 0.75f, 0f), new Vector3(1.1f, 0.95f, 1.1f), shell);
        Part(host, "Belt", model.transform, CylinderMesh, new Vector3(0f, 0.62f, 0f), new Vector3(1.16f, 0.08f, 1.16f), teal);
        Part(host, "Visor", model.transform, CubeMesh, new Vector3(0f, 0.92f, 0.42f), new Vector3(0.72f, 0.3f, 0.3f), dark);
        Part(host, "Eye L", model.transform, SphereMesh, new Vector3(-0.16f, 0.93f, 0.58f), new Vector3(0.14f, 0.14f, 0.06f), eyes);
        Part(host, "Eye R", model.transform, SphereMesh, new Vector3(0.16f, 0.93f, 0.58f), new Vector3(0.14f, 0.14f, 0.06f), eyes);
        Part(host, "Antenna", model.transform, CylinderMesh, new Vector3(0f, 1.35f, 0f), new Vector3(0.05f, 0.2f, 0.05f), dark);
        Part(host, "Antenna tip", model.transform, SphereMesh, new Vector3(0f, 1.58f, 0f), new Vector3(0.14f), eyes);
        Part(host, "Wheel L", model.transform, CylinderMesh, new Vector3(-0.55f, 0.25f, 0f), new Vector3(0.5f, 0.1f, 0.5f), tyre, MathUtil.Euler(0f, 0f, 90f));
        Part(host, "Wheel R", model.transform, CylinderMesh, new Vector3(0.55f, 0.25f, 0f), new Vector3(0.5f, 0.1f, 0.5f), tyre, MathUtil.Euler(0f, 0f, 90f));
        Part(host, "Hub L", model.transform, CylinderMesh, new Vector3(-0.61f, 0.25f, 0f), new Vector3(0.22f, 0.02f, 0.22f), teal, MathUtil.Euler(0f, 0f, 90f));
        Part(host, "Hub R", model.transform, CylinderMesh, new Vector3(0.61f, 0.25f, 0f), new Vector3(0.22f, 0.02f, 0.22f), teal, MathUtil.Euler(0f, 0f, 90f));
        Part(host, "Tray base", model.transform, CubeMesh, new Vector3(0f, 1.12f, -0.42f), new Vector3(0.7f, 0.06f, 0.4f), teal);
        var tray = host.CreateObject("Tray", root.transform);
        tray.transform.localPosition = new Vector3(0f, 1.3f, -0.42f);
        return root;
    }

    /// <summary>A glowing round pad with a rim, the floor mark of a stand; <paramref name="icon"/> floats above it.</summary>
    public static GameObject BuildPad(Host host, string name, Vector3 position, float radius, Color color, GameObject? icon = null)
    {
        var root = host.CreateObject(name);
        root.transform.position = position;
        Part(host, "Rim", root.transform, CylinderMesh, new Vector3(0f, 0.04f, 0f), new Vector3(radius * 2f, 0.04f, radius * 2f), Solid(name + " rim", new Color(0.97f, 0.97f, 0.95f)));
        Part(host, "Pad", root.transform, CylinderMesh, new Vector3(0f, 0.06f, 0f), new Vector3(radius * 1.8f, 0.04f, radius * 1.8f), Glow(name + " pad", color, 0.35f));
        if (icon is not null)
        {
            icon.transform.SetParent(root.transform, worldPositionStays: false);
            icon.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        }

        return root;
    }

    internal static GameObject Part(Host host, string name, Transform parent, Mesh mesh, Vector3 localPosition, Vector3 scale, Material material, Quaternion? rotation = null)
    {
        var go = parent.gameObject.isTemplate ? host.CreateTemplate(name, parent) : host.CreateObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = scale;
        if (rotation is { } r)
        {
            go.transform.localRotation = r;
        }

        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return go;
    }

    internal static Material Solid(string name, Color color) => new(name) { color = color };

    internal static Material Glow(string name, Color color, float glow) =>
        new(name) { color = color, emissionColor = new Color(color.r * glow, color.g * glow, color.b * glow) };

    private static GameObject BuildRocket(Host host)
    {
        var root = host.CreateTemplate("Rocket");
        root.tag = RocketTag;
        var white = Solid("Rocket body", new Color(0.94f, 0.94f, 0.92f));
        var red = Glow("Rocket nose", new Color(0.9f, 0.16f, 0.12f), 0.2f);
        var flame = Glow("Rocket flame", new Color(1f, 0.6f, 0.15f), 1f);
        Part(host, "Body", root.transform, CylinderMesh, Vector3.Zero, new Vector3(0.32f, 0.38f, 0.32f), white);
        Part(host, "Band", root.transform, CylinderMesh, new Vector3(0f, 0.1f, 0f), new Vector3(0.34f, 0.05f, 0.34f), red);
        Part(host, "Nose", root.transform, SphereMesh, new Vector3(0f, 0.42f, 0f), new Vector3(0.32f, 0.5f, 0.32f), red);
        for (int i = 0; i < 4; i++)
        {
            Part(host, "Fin " + i, root.transform, CubeMesh, new Vector3(0f, -0.3f, 0f), new Vector3(0.62f, 0.26f, 0.05f), red, MathUtil.Euler(0f, i * 45f, 0f));
        }

        Part(host, "Flame", root.transform, SphereMesh, new Vector3(0f, -0.52f, 0f), new Vector3(0.22f, 0.42f, 0.22f), flame);
        var body = root.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.radius = 0.45f;
        root.AddComponent<RocketFlight>();
        return root;
    }

    private static GameObject BuildBurst(Host host)
    {
        var root = host.CreateTemplate("RocketBurst");
        var visual = host.CreateTemplate("Visual", root.transform);
        visual.tag = RocketTag;
        var fire = Glow("Burst fire", new Color(1f, 0.62f, 0.16f), 1f);
        var core = Glow("Burst core", new Color(1f, 0.92f, 0.5f), 1f);
        var ring = Glow("Burst ring", new Color(1f, 0.85f, 0.45f), 0.8f);
        var rubble = Solid("Burst rubble", new Color(0.36f, 0.3f, 0.26f));
        var soot = Solid("Burst smoke", new Color(0.42f, 0.42f, 0.44f));
        var fireball = Part(host, "Fireball", visual.transform, SphereMesh, new Vector3(0f, 0.5f, 0f), Vector3.Zero, fire);
        Part(host, "Core", fireball.transform, SphereMesh, new Vector3(0f, 0.05f, 0f), new Vector3(0.62f), core);
        var flash = Part(host, "Flash ring", visual.transform, CylinderMesh, new Vector3(0f, 0.08f, 0f), Vector3.Zero, ring);
        var chunks = new Transform[8];
        for (int i = 0; i < chunks.Length; i++)
        {
            chunks[i] = Part(host, "Chunk " + i, visual.transform, CubeMesh, Vector3.Zero, Vector3.Zero, i % 2 == 0 ? rubble : fire).transform;
        }

        var smoke = new Transform[5];
        for (int i = 0; i < smoke.Length; i++)
        {
            smoke[i] = Part(host, "Smoke " + i, visual.transform, SphereMesh, Vector3.Zero, Vector3.Zero, soot).transform;
        }

        var blast = visual.AddComponent<SphereCollider>();
        blast.isTrigger = true;
        blast.radius = 1.6f;
        var burst = root.AddComponent<ExplosionBurst>();
        burst.visual = visual.transform;
        burst.fireball = fireball.transform;
        burst.flashRing = flash.transform;
        burst.chunks = chunks;
        burst.smoke = smoke;
        burst.blast = blast;
        root.AddComponent<DestroyAfterSpawn>();
        return root;
    }

    private sealed record RocketTemplateSet(GameObject Rocket, GameObject Burst);
}
