/*
 * Assembles game objects from primitive shapes and returns their roots (or the launcher component)
 * for the level-building code to place and wire. The rocket and its burst are templates kept in
 * the host's instance store: RocketTemplates builds them through BuildRocket and BuildBurst on the
 * first request and returns the same pair afterwards. BuildLauncher goes through that method to
 * give the launcher its rocket and explosion, so it works whether or not the templates exist yet.
 * Sign makes an icon that BuildPad can take over as a child. The other models are built anew on
 * every call and belong to the caller.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;

namespace Dozer.Game.Scenes;

/// <summary>
/// The models of the upgrade family, made from boxes, cylinders and spheres: the rocket and its burst (templates,
/// made once per host), the launcher on the dozer's roof, the helper bot, the stand pads and their signs.
/// </summary>
public static class UpgradeModels
{
    /// <summary>
    /// Carried by the rocket's root and by the burst's "Visual" object, so a check for this tag
    /// matches both the flying rocket and its blast. A copy used only as decoration needs another
    /// tag, as the arena sign gets in UpgradesPrefab.
    /// </summary>
    public const string RocketTag = "Rocket";

    /// <summary>Roof of the dozer, where the launcher sits, in the dozer's own space.</summary>
    public static readonly Vector3 LauncherMount = new(0f, 1.55f, -0.55f);

    public const float RocketFlightSeconds = 0.9f;

    /// <summary>The rocket and burst templates of this host, made on first use and kept for every later level.</summary>
    public static (GameObject Rocket, GameObject Burst) RocketTemplates(Host host)
    {
        // The store is looked up by type, and the record is private to this class, so no outside
        // code can ask for or replace this entry by its type.
        if (host.Instances.Get<RocketTemplateSet>() is { } made)
        {
            return (made.Rocket, made.Burst);
        }

        // Both templates are finished before the set is stored. If either build throws, nothing is
        // kept and the next call starts from the beginning.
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
        // Parented to the dozer and placed in local space, so the launcher rides along with it.
        var root = host.CreateObject("RocketLauncher", dozer);
        root.transform.localPosition = localPosition;
        var metal = Models.Solid("Launcher metal", new Color(0.26f, 0.29f, 0.33f));
        var olive = Models.Solid("Launcher body", new Color(0.33f, 0.45f, 0.27f));
        var red = Models.Glow("Rocket tip", new Color(0.92f, 0.18f, 0.14f), 0.25f);
        Models.Part(host, "Base", root.transform, Models.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.9f, 0.05f, 0.9f), metal);
        var pod = host.CreateObject("Pod", root.transform);
        pod.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        // The tilt is on the pod alone, so the body, tubes and tips lean together while the base
        // ring stays level.
        pod.transform.localRotation = MathUtil.Euler(-25f, 0f, 0f);
        Models.Part(host, "Pod body", pod.transform, Models.Cube, Vector3.Zero, new Vector3(0.8f, 0.5f, 0.7f), olive);
        for (int i = 0; i < 4; i++)
        {
            // Lays the tubes out two by two: the column comes from i being even or odd, the row
            // from i being below 2. So 0 is (-0.19, -0.12), 1 is (0.19, -0.12), 2 is (-0.19, 0.12)
            // and 3 is (0.19, 0.12).
            float x = i % 2 == 0 ? -0.19f : 0.19f;
            float y = i < 2 ? -0.12f : 0.12f;
            // A cylinder stands along y, so a quarter turn about x lays it along the pod's z. The
            // 0.42 in the scale is therefore the tube's length, and the tip below shares its x and
            // y but sits further along z.
            Models.Part(host, "Tube " + i, pod.transform, Models.Cylinder, new Vector3(x, y, 0.12f), new Vector3(0.28f, 0.42f, 0.28f), metal, new Vector3(90f, 0f, 0f));
            Models.Part(host, "Tip " + i, pod.transform, Models.Sphere, new Vector3(x, y, 0.52f), new Vector3(0.2f), red);
        }

        var launcher = root.AddComponent<RocketLauncher>();
        var (rocket, burst) = RocketTemplates(host);
        // The launcher receives the shared templates, not copies. Changing them through these
        // fields would change the rocket and burst for every later user on this host.
        launcher.roketTemplate = rocket;
        launcher.bombFX = burst;
        // The value given here is a duration in seconds, whatever the field's name suggests.
        launcher.roketSpeed = flightSeconds;
        var body = root.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.radius = 0.6f;
        // Switched off only once the components and their fields are in place, so whoever
        // activates the root finds a fully wired launcher.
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
        // This is a world position set after parenting, so the bot stands at the given spot even
        // when its parent is moved or turned.
        root.transform.position = position;
        var shell = Models.Solid("Helper shell", new Color(0.95f, 0.96f, 0.98f));
        var teal = Models.Solid("Helper trim", new Color(0.1f, 0.7f, 0.72f));
        var dark = Models.Solid("Helper visor", new Color(0.08f, 0.1f, 0.14f));
        var eyes = Models.Glow("Helper eyes", new Color(0.35f, 0.95f, 1f), 0.9f);
        var tyre = Models.Solid("Helper tyres", new Color(0.14f, 0.14f, 0.16f));
        // The visible shapes hang under "Model", apart from the root, so they can be tilted or
        // bounced without moving the bot itself.
        var model = host.CreateObject("Model", root.transform);
        Models.Part(host, "Body", model.transform, Models.Sphere, new Vector3(0f, 0.75f, 0f), new Vector3(1.1f, 0.95f, 1.1f), shell);
        Models.Part(host, "Belt", model.transform, Models.Cylinder, new Vector3(0f, 0.62f, 0f), new Vector3(1.16f, 0.08f, 1.16f), teal);
        Models.Part(host, "Visor", model.transform, Models.Cube, new Vector3(0f, 0.92f, 0.42f), new Vector3(0.72f, 0.3f, 0.3f), dark);
        Models.Part(host, "Eye L", model.transform, Models.Sphere, new Vector3(-0.16f, 0.93f, 0.58f), new Vector3(0.14f, 0.14f, 0.06f), eyes);
        Models.Part(host, "Eye R", model.transform, Models.Sphere, new Vector3(0.16f, 0.93f, 0.58f), new Vector3(0.14f, 0.14f, 0.06f), eyes);
        Models.Part(host, "Antenna", model.transform, Models.Cylinder, new Vector3(0f, 1.35f, 0f), new Vector3(0.05f, 0.2f, 0.05f), dark);
        Models.Part(host, "Antenna tip", model.transform, Models.Sphere, new Vector3(0f, 1.58f, 0f), new Vector3(0.14f), eyes);
        // The centre height of 0.25 is half the wheel's 0.5 diameter, so the tyre just touches the
        // root's ground level. The quarter turn about z points the axle sideways; change the
        // diameter and the height together.
        Models.Part(host, "Wheel L", model.transform, Models.Cylinder, new Vector3(-0.55f, 0.25f, 0f), new Vector3(0.5f, 0.1f, 0.5f), tyre, new Vector3(0f, 0f, 90f));
        Models.Part(host, "Wheel R", model.transform, Models.Cylinder, new Vector3(0.55f, 0.25f, 0f), new Vector3(0.5f, 0.1f, 0.5f), tyre, new Vector3(0f, 0f, 90f));
        Models.Part(host, "Hub L", model.transform, Models.Cylinder, new Vector3(-0.61f, 0.25f, 0f), new Vector3(0.22f, 0.02f, 0.22f), teal, new Vector3(0f, 0f, 90f));
        Models.Part(host, "Hub R", model.transform, Models.Cylinder, new Vector3(0.61f, 0.25f, 0f), new Vector3(0.22f, 0.02f, 0.22f), teal, new Vector3(0f, 0f, 90f));
        Models.Part(host, "Tray base", model.transform, Models.Cube, new Vector3(0f, 1.12f, -0.42f), new Vector3(0.7f, 0.06f, 0.4f), teal);
        // An empty holder, a child of the root and not of "Model", so moving the model alone does
        // not carry it along. It is found by its name, and sits 0.18 above the centre of the
        // visible tray base.
        var tray = host.CreateObject("Tray", root.transform);
        tray.transform.localPosition = new Vector3(0f, 1.3f, -0.42f);
        return root;
    }

    /// <summary>A glowing round pad with a rim, the floor mark of a stand; <paramref name="icon"/> floats above it.</summary>
    public static GameObject BuildPad(Host host, string name, Vector3 position, float radius, Color color, GameObject? icon = null)
    {
        var root = host.CreateObject(name);
        root.transform.position = position;
        // The scale is a diameter, hence twice the radius. With radius 2.2 the rim is 4.4 wide and
        // the pad 3.96, which leaves a ring 0.22 wide. The pad's centre is 0.02 higher, so the rim
        // does not cover it.
        Models.Part(host, "Rim", root.transform, Models.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(radius * 2f, 0.04f, radius * 2f), Models.Solid(name + " rim", new Color(0.97f, 0.97f, 0.95f)));
        Models.Part(host, "Pad", root.transform, Models.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(radius * 1.8f, 0.04f, radius * 1.8f), Models.Glow(name + " pad", color, 0.35f));
        if (icon is not null)
        {
            // The icon keeps its own local rotation and scale, and only its position is replaced.
            // It is moved here, not copied, so each pad needs an icon of its own.
            icon.transform.SetParent(root.transform, worldPositionStays: false);
            icon.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        }

        return root;
    }

    /// <summary>A floating sign over a pad: an upward arrow, a wrench or a coin, made of simple shapes, turning and bobbing.</summary>
    public static GameObject Sign(Host h, string name, Material m, SignShape shape)
    {
        var sign = h.CreateObject(name);
        // Hover is on the root, so all the shapes added below move as one sign.
        sign.AddComponent<Hover>();
        if (shape == SignShape.Up)
        {
            Models.Part(h, "Shaft", sign.transform, Models.Cube, new Vector3(0f, -0.2f, 0f), new Vector3(0.38f, 0.8f, 0.2f), m);
            Models.Part(h, "Head L", sign.transform, Models.Cube, new Vector3(-0.2f, 0.3f, 0f), new Vector3(0.7f, 0.28f, 0.2f), m, new Vector3(0f, 0f, -40f));
            Models.Part(h, "Head R", sign.transform, Models.Cube, new Vector3(0.2f, 0.3f, 0f), new Vector3(0.7f, 0.28f, 0.2f), m, new Vector3(0f, 0f, 40f));
        }
        else if (shape == SignShape.Coin)
        {
            // The quarter turn about x stands the disc on its edge, with its flat sides facing
            // along z.
            Models.Part(h, "Coin", sign.transform, Models.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.08f, 0.9f), m, new Vector3(90f, 0f, 0f));
            var face = Models.Solid(name + " face", new Color(0.8f, 0.55f, 0.08f));
            // Narrower than the coin (0.6 against 0.9) but slightly thicker (0.1 against 0.08), so
            // it shows on both sides instead of being buried in the coin.
            Models.Part(h, "Face", sign.transform, Models.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f), face, new Vector3(90f, 0f, 0f));
            Models.Part(h, "Mark", sign.transform, Models.Cube, Vector3.Zero, new Vector3(0.12f, 0.42f, 0.14f), m);
        }
        else
        {
            // The wrench is the fallback: a shape other than Up or Coin ends up here, including
            // one added to the enum later without its own branch.
            Models.Part(h, "Handle", sign.transform, Models.Cube, new Vector3(0f, -0.15f, 0f), new Vector3(0.22f, 1f, 0.16f), m);
            Models.Part(h, "Jaw L", sign.transform, Models.Cube, new Vector3(-0.2f, 0.45f, 0f), new Vector3(0.16f, 0.42f, 0.16f), m, new Vector3(0f, 0f, 20f));
            Models.Part(h, "Jaw R", sign.transform, Models.Cube, new Vector3(0.2f, 0.45f, 0f), new Vector3(0.16f, 0.42f, 0.16f), m, new Vector3(0f, 0f, -20f));
        }

        return sign;
    }

    private static GameObject BuildRocket(Host host)
    {
        // Made as a template because it is meant to be cloned, as the arena sign does with
        // Instantiate. The model points along its own +y, with the nose at 0.42 and the flame at
        // -0.52.
        var root = host.CreateTemplate("Rocket");
        root.tag = RocketTag;
        var white = Models.Solid("Rocket body", new Color(0.94f, 0.94f, 0.92f));
        var red = Models.Glow("Rocket nose", new Color(0.9f, 0.16f, 0.12f), 0.2f);
        var flame = Models.Glow("Rocket flame", new Color(1f, 0.6f, 0.15f), 1f);
        Models.Part(host, "Body", root.transform, Models.Cylinder, Vector3.Zero, new Vector3(0.32f, 0.38f, 0.32f), white);
        Models.Part(host, "Band", root.transform, Models.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.34f, 0.05f, 0.34f), red);
        Models.Part(host, "Nose", root.transform, Models.Sphere, new Vector3(0f, 0.42f, 0f), new Vector3(0.32f, 0.5f, 0.32f), red);
        for (int i = 0; i < 4; i++)
        {
            // Each bar runs right through the body and sticks out 0.15 on both sides (0.62 wide
            // against a 0.32 body). Four bars at 0, 45, 90 and 135 degrees therefore show as eight
            // fins; a full circle of steps would only lay bars over each other.
            Models.Part(host, "Fin " + i, root.transform, Models.Cube, new Vector3(0f, -0.3f, 0f), new Vector3(0.62f, 0.26f, 0.05f), red, new Vector3(0f, i * 45f, 0f));
        }

        Models.Part(host, "Flame", root.transform, Models.Sphere, new Vector3(0f, -0.52f, 0f), new Vector3(0.22f, 0.42f, 0.22f), flame);
        // The collider sits on the tagged root, so an overlap reports an object that carries
        // RocketTag. A clone brings it along, so a decorative copy has to disable it.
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
        // The tag goes on this child and not on the root, because the blast collider is added to
        // this child further down.
        visual.tag = RocketTag;
        var fire = Models.Glow("Burst fire", new Color(1f, 0.62f, 0.16f), 1f);
        var core = Models.Glow("Burst core", new Color(1f, 0.92f, 0.5f), 1f);
        var ring = Models.Glow("Burst ring", new Color(1f, 0.85f, 0.45f), 0.8f);
        var rubble = Models.Solid("Burst rubble", new Color(0.36f, 0.3f, 0.26f));
        var soot = Models.Solid("Burst smoke", new Color(0.82f, 0.8f, 0.78f));
        // The fireball, ring, chunks and smoke start at zero scale, so they are invisible until
        // their transforms, handed to ExplosionBurst below, are scaled up.
        var fireball = Models.Part(host, "Fireball", visual.transform, Models.Sphere, new Vector3(0f, 0.5f, 0f), Vector3.Zero, fire);
        // A child of the fireball, so its size follows: 0.62 of the fireball's at every moment,
        // and nothing while that is zero. It needs no link of its own in ExplosionBurst.
        Models.Part(host, "Core", fireball.transform, Models.Sphere, new Vector3(0f, 0.05f, 0f), new Vector3(0.62f), core);
        var flash = Models.Part(host, "Flash ring", visual.transform, Models.Cylinder, new Vector3(0f, 0.08f, 0f), Vector3.Zero, ring);
        var chunks = new Transform[8];
        for (int i = 0; i < chunks.Length; i++)
        {
            // Even chunks are rubble and odd ones fire, four of each.
            chunks[i] = Models.Part(host, "Chunk " + i, visual.transform, Models.Cube, Vector3.Zero, Vector3.Zero, i % 2 == 0 ? rubble : fire).transform;
        }

        var smoke = new Transform[5];
        for (int i = 0; i < smoke.Length; i++)
        {
            smoke[i] = Models.Part(host, "Smoke " + i, visual.transform, Models.Sphere, Vector3.Zero, Vector3.Zero, soot).transform;
        }

        // Its radius of 1.6 is in the visual's local space, so scaling the visual scales the reach
        // of the blast too.
        var blast = visual.AddComponent<SphereCollider>();
        blast.isTrigger = true;
        blast.radius = 1.6f;
        // The animated parts are passed as direct references, so a new part must be linked here as
        // well as built above.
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

    /// <summary>
    /// Keeps the pair under a single store entry, so one template can never be present without the
    /// other.
    /// </summary>
    private sealed record RocketTemplateSet(GameObject Rocket, GameObject Burst);
}
