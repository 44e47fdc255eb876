/*
 * Assembles the player's dozer under one root and returns the parts that the level wires to. The
 * root holds the character controller and the driving, outfit, tool and sound components; the
 * visible machine hangs under a "Model" child with its own animator, so the upgrade's swell scales
 * the looks and not the controller. Build makes the materials once and passes them to
 * BuildClassic, BuildHeavy and BuildStand, which share them. The heavy model, rear blade, crown,
 * tools and guide arrow are built up front and left inactive, and the outfit, tool and arrow
 * components get references to them, so a later change of outfit needs no building.
 */
using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Animation;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Input;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;

namespace Dozer.Game.Scenes;

/// <summary>
/// The dozer, built from boxes and shapes: two models (a classic and a heavy one) on tracks with a painted
/// body and a cab, the front blade stand with four tool attachments, an extra rear blade and a crown won
/// as rewards, an arrow to the sell zone, and its driving, outfit and sound components.
/// </summary>
public static class DozerPrefab
{
    public const string Name = "Dozer";
    public const string PlayerTag = "Player";
    /// <summary>
    /// Marks an object whose trigger works as a tool. The side blades in DozerExtrasPrefab set the
    /// same tag as a literal, so the two must stay equal.
    /// </summary>
    public const string ToolsTag = "Tools";

    /// <summary>The paint colours of the costume choices, in order.</summary>
    public static readonly Color[] Paints =
    [
        new(1f, 0.72f, 0.1f), new(0.9f, 0.22f, 0.2f), new(0.2f, 0.5f, 0.95f), new(0.3f, 0.75f, 0.3f), new(0.6f, 0.35f, 0.85f), new(0.95f, 0.95f, 0.95f),
    ];

    /// <summary>
    /// The heading is in degrees about the vertical axis. Joystick and vibration may be null and
    /// are passed on as they are to the components that hold them.
    /// </summary>
    public static DozerParts Build(Host host, Vector3 position, float heading, Joystick? joystick, VibrationManager? vibration, GameSounds sounds)
    {
        var root = host.CreateObject(Name);
        root.tag = PlayerTag;
        root.transform.position = position;
        root.transform.rotation = MathUtil.Euler(0f, heading, 0f);

        // One material paints both models, and the same instance goes to DozerSetColor and into
        // the returned parts. It starts in the first of the Paints, so the unpainted dozer matches
        // the first costume choice.
        var body = new Material("Dozer body") { color = Paints[0] };
        var dark = Models.Solid("Dozer dark", new Color(0.16f, 0.17f, 0.2f));
        var steel = Models.Solid("Dozer steel", new Color(0.62f, 0.65f, 0.7f));
        var glass = Models.Solid("Dozer glass", new Color(0.25f, 0.45f, 0.62f));
        var trim = Models.Solid("Dozer trim", new Color(0.24f, 0.25f, 0.3f));
        var lamp = Models.Glow("Dozer lamp", new Color(1f, 0.95f, 0.7f), 0.8f);
        var beacon = Models.Glow("Dozer beacon", new Color(1f, 0.5f, 0.1f), 0.7f);
        var gold = Models.Glow("Gold", new Color(1f, 0.8f, 0.2f), 0.35f);

        // The capsule's centre is at half its height, so it spans 0 to 1.8 and its foot is at the
        // root's origin, the level on which the tracks stand.
        var controller = root.AddComponent<CharacterController>();
        controller.radius = 0.85f;
        controller.height = 1.8f;
        controller.center = new Vector3(0f, 0.9f, 0f);

        // Whatever should swell with the upgrade goes under this group; what must keep its size,
        // such as the guide arrow, goes under the root.
        var model = Models.Group(host, "Model", root.transform, Vector3.Zero);
        var anim = model.AddComponent<Animator>();
        anim.AddState("Idle", 1f, loop: true);
        anim.AddState("UpradeAnimation", 0.6f, loop: false, static (t, p) =>
        {
            // The swell starts and ends at a scale of 1, so the model is left at its own size. The
            // last factor damps the second half: at p = 0.5 the scale is 1 + 0.18 * 0.85 = 1.153.
            float s = 1f + 0.18f * MathF.Sin(MathF.PI * MathUtil.Clamp01(p)) * (1f - p * 0.3f);
            t.localScale = new Vector3(s, s, s);
        });
        // The animator starts disabled, and PlayerMove below gets the reference to it.
        anim.enabled = false;

        var classic = BuildClassic(host, model.transform, body, dark, steel, glass, trim, lamp);
        var heavy = BuildHeavy(host, model.transform, body, dark, steel, glass, trim, lamp, beacon);

        // The arms reach forward to z = -0.895, past the rear ends of both chassis (-0.95 and
        // -1.05), so the blade looks attached whichever model is shown.
        var extraBlade = Models.Group(host, "Extra Blade", model.transform, new Vector3(0f, 0.08f, -1.32f));
        Models.Box(host, "Plate", extraBlade.transform, new Vector3(0f, 0.22f, 0f), new Vector3(1.7f, 0.42f, 0.1f), steel);
        Models.Box(host, "Edge", extraBlade.transform, new Vector3(0f, 0.02f, -0.04f), new Vector3(1.72f, 0.06f, 0.14f), gold);
        Models.Box(host, "Arm L", extraBlade.transform, new Vector3(-0.45f, 0.35f, 0.2f), new Vector3(0.1f, 0.1f, 0.45f), dark);
        Models.Box(host, "Arm R", extraBlade.transform, new Vector3(0.45f, 0.35f, 0.2f), new Vector3(0.1f, 0.1f, 0.45f), dark);
        AddToolTrigger(extraBlade, new Vector3(0f, 0.3f, -0.15f), new Vector3(1.8f, 0.7f, 0.5f));
        extraBlade.SetActive(false);

        var crown = Models.Group(host, "Crown", model.transform, new Vector3(0f, 2.02f, -0.3f));
        Models.Part(host, "Band", crown.transform, Models.Cylinder, Vector3.Zero, new Vector3(0.55f, 0.07f, 0.55f), gold);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            // Five points stand 72 degrees apart on a circle of 0.24, the first one straight
            // ahead. Each is turned by its own angle plus 45 degrees, so a corner and not a flat
            // side faces outwards: the second is at 72 degrees with a yaw of 117.
            Models.Box(host, "Point", crown.transform, new Vector3(MathF.Sin(a) * 0.24f, 0.17f, MathF.Cos(a) * 0.24f), new Vector3(0.1f, 0.22f, 0.1f), gold, new Vector3(0f, a * MathUtil.Rad2Deg + 45f, 0f));
        }

        crown.SetActive(false);

        var select = root.AddComponent<DozerSelect>();
        // The order gives the models their indices: 0 is the classic, left active by its builder,
        // and 1 is the heavy one, left inactive.
        select.dozers = [classic, heavy];
        select.extraBlade = extraBlade;
        select.crown = crown;

        var paint = root.AddComponent<DozerSetColor>();
        // One material per paint, in the order of Paints, so an index means the same colour in
        // both arrays. These are separate from the body material, which is the one the models
        // wear.
        paint.mats = Paints.Select((c, i) => new Material("Paint " + i) { color = c }).ToArray();
        paint.dozerMat = body;

        var (stand, tools) = BuildStand(host, model.transform, steel, dark, gold);

        var audio = root.AddComponent<AudioSource>();
        var sound = root.AddComponent<PlayerSound>();
        sound.audioSource = audio;
        sound.soundDuration = 0.1f;
        sound.collectSFX = sounds.Pickup;
        sound.upgradeSFX = sounds.Upgrade;
        sound.vibration = vibration;

        // Driving is split in two: PlayerMove gets the controller and PlayerRotate the turning
        // speed, and both read the same joystick.
        var move = root.AddComponent<PlayerMove>();
        move.controller = controller;
        move.joystick = joystick;
        move.anim = anim;
        move.sound = sound;
        var rotate = root.AddComponent<PlayerRotate>();
        rotate.joystick = joystick;
        rotate.rotationSpeed = 7f;

        // The arrow hangs from the root, above both roofs, so it keeps its size while the model
        // swells.
        var arrowObject = Models.Group(host, "Guide Arrow", root.transform, new Vector3(0f, 2.9f, 0f));
        var arrowGlow = Models.Glow("Arrow", new Color(0.35f, 0.95f, 0.35f), 0.5f);
        Models.Box(host, "Shaft", arrowObject.transform, new Vector3(0f, 0f, 0.3f), new Vector3(0.22f, 0.12f, 0.9f), arrowGlow);
        // A square turned by 45 degrees makes the arrowhead: its front corner is half a diagonal
        // (0.42) ahead of its centre, so the tip is at about z = 1.27.
        Models.Box(host, "Head", arrowObject.transform, new Vector3(0f, 0f, 0.85f), new Vector3(0.6f, 0.12f, 0.6f), arrowGlow, new Vector3(0f, 45f, 0f));
        var arrow = arrowObject.AddComponent<GuideArrow>();
        arrowObject.SetActive(false);

        // An empty marker behind the cab. It is under the model, so its place scales with the
        // upgrade's swell.
        var stack = Models.Group(host, "Stack Point", model.transform, new Vector3(0f, 1.1f, -0.9f));

        var tooled = root.AddComponent<ToolsSelect>();
        tooled.tools = tools;
        return new DozerParts(root, move, rotate, stand, sound, select, paint, tooled, arrow, stack.transform, body);
    }

    /// <summary>
    /// Sizes are in the dozer's own space, with the ground at y = 0 and the front at +z. The model
    /// stays active, which makes it the one shown at first.
    /// </summary>
    private static GameObject BuildClassic(Host host, Transform parent, Material body, Material dark, Material steel, Material glass, Material trim, Material lamp)
    {
        var m = Models.Group(host, "Dozer Classic", parent, Vector3.Zero);
        var t = m.transform;
        Tracks(host, t, 0.64f, 0.38f, 2.0f, dark, steel);
        Models.Box(host, "Chassis", t, new Vector3(0f, 0.5f, 0f), new Vector3(1.0f, 0.22f, 1.9f), dark);
        Models.Box(host, "Body", t, new Vector3(0f, 0.82f, 0.1f), new Vector3(1.05f, 0.5f, 1.6f), body);
        Models.Box(host, "Grille", t, new Vector3(0f, 0.82f, 0.91f), new Vector3(0.7f, 0.3f, 0.03f), dark);
        Models.Box(host, "Cab", t, new Vector3(0f, 1.45f, -0.38f), new Vector3(0.92f, 0.75f, 0.78f), body);
        // The glass is one block through the cab, 0.95 wide against the cab's 0.92, so 0.015 shows
        // on each side. Made narrower than the cab it would vanish inside it; the same holds for
        // the heavy model's windows.
        Models.Box(host, "Windows", t, new Vector3(0f, 1.5f, -0.36f), new Vector3(0.95f, 0.42f, 0.66f), glass);
        // The side glass stops short of the cab's front, so the windscreen is a pane of its own,
        // standing 0.03 out from that face.
        Models.Box(host, "Windscreen", t, new Vector3(0f, 1.5f, 0.02f), new Vector3(0.78f, 0.42f, 0.04f), glass);
        Models.Box(host, "Roof", t, new Vector3(0f, 1.86f, -0.38f), new Vector3(1.0f, 0.08f, 0.86f), body);
        Models.Box(host, "Roof Rim", t, new Vector3(0f, 1.82f, -0.38f), new Vector3(1.04f, 0.04f, 0.9f), trim);
        Models.Part(host, "Exhaust", t, Models.Cylinder, new Vector3(0.32f, 1.45f, 0.55f), new Vector3(0.12f, 0.32f, 0.12f), dark);
        Models.Box(host, "Lamp L", t, new Vector3(-0.3f, 1.0f, 0.92f), new Vector3(0.16f, 0.1f, 0.04f), lamp);
        Models.Box(host, "Lamp R", t, new Vector3(0.3f, 1.0f, 0.92f), new Vector3(0.16f, 0.1f, 0.04f), lamp);
        return m;
    }

    /// <summary>
    /// Built at the same origin as the classic model and in the same materials, so the two are
    /// alternatives in one place; it has to end up inactive or both would show at once.
    /// </summary>
    private static GameObject BuildHeavy(Host host, Transform parent, Material body, Material dark, Material steel, Material glass, Material trim, Material lamp, Material beacon)
    {
        var m = Models.Group(host, "Dozer Heavy", parent, Vector3.Zero);
        var t = m.transform;
        Tracks(host, t, 0.72f, 0.46f, 2.2f, dark, steel);
        Models.Box(host, "Chassis", t, new Vector3(0f, 0.58f, 0f), new Vector3(1.1f, 0.26f, 2.1f), dark);
        Models.Box(host, "Body", t, new Vector3(0f, 0.95f, 0.2f), new Vector3(1.2f, 0.55f, 1.5f), body);
        Models.Part(host, "Hood", t, Models.Wedge, new Vector3(0f, 1.22f, 0.55f), new Vector3(1.1f, 0.22f, 0.8f), body);
        Models.Box(host, "Cab", t, new Vector3(0f, 1.6f, -0.45f), new Vector3(1.05f, 0.85f, 0.9f), body);
        Models.Box(host, "Windows", t, new Vector3(0f, 1.66f, -0.43f), new Vector3(1.08f, 0.5f, 0.76f), glass);
        Models.Box(host, "Roof", t, new Vector3(0f, 2.08f, -0.45f), new Vector3(1.14f, 0.1f, 1.0f), body);
        Models.Box(host, "Roof Rim", t, new Vector3(0f, 2.03f, -0.45f), new Vector3(1.18f, 0.04f, 1.04f), trim);
        Models.Box(host, "Cage L", t, new Vector3(-0.55f, 1.6f, 0.02f), new Vector3(0.07f, 0.9f, 0.07f), dark);
        Models.Box(host, "Cage R", t, new Vector3(0.55f, 1.6f, 0.02f), new Vector3(0.07f, 0.9f, 0.07f), dark);
        Models.Part(host, "Beacon", t, Models.Sphere, new Vector3(0.35f, 2.2f, -0.6f), new Vector3(0.18f, 0.18f, 0.18f), beacon);
        Models.Part(host, "Exhaust", t, Models.Cylinder, new Vector3(-0.38f, 1.6f, 0.6f), new Vector3(0.14f, 0.4f, 0.14f), dark);
        Models.Box(host, "Lamp L", t, new Vector3(-0.38f, 1.05f, 0.96f), new Vector3(0.18f, 0.12f, 0.04f), lamp);
        Models.Box(host, "Lamp R", t, new Vector3(0.38f, 1.05f, 0.96f), new Vector3(0.18f, 0.12f, 0.04f), lamp);
        m.SetActive(false);
        return m;
    }

    /// <summary>
    /// Makes a mirrored pair of tracks; x is the distance from the middle to each track's centre.
    /// The belt is raised by half its height, so its underside rests on the ground whatever the
    /// height.
    /// </summary>
    private static void Tracks(Host host, Transform t, float x, float height, float length, Material dark, Material steel)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var track = Models.Group(host, side < 0 ? "Track L" : "Track R", t, new Vector3(side * x, 0f, 0f));
            Models.Box(host, "Belt", track.transform, new Vector3(0f, height / 2f, 0f), new Vector3(0.36f, height, length), dark);
            for (int i = 0; i < 4; i++)
            {
                // Four wheels in even steps, the outer ones 0.25 in from the belt's ends: for a
                // length of 2 they are at -0.75, -0.25, 0.25 and 0.75.
                float z = -length / 2f + 0.25f + i * (length - 0.5f) / 3f;
                // The wheel is a little wider than the belt (0.38 against 0.36) and shifted 0.02
                // outwards, so it stands out by 0.03 on the outer side and stays hidden on the
                // inner one.
                Models.Drum(host, "Wheel", track.transform, new Vector3(side * 0.02f, height * 0.45f, z), height * 0.62f, 0.38f, steel);
            }
        }
    }

    /// <summary>The front assembly on its hinge: arms, the blade, and the tool attachments in upgrade order.</summary>
    private static (StandMove Stand, GameObject[] Tools) BuildStand(Host host, Transform parent, Material steel, Material dark, Material gold)
    {
        // The group's origin is the hinge. Arms, blade and attachments are its children, so
        // turning it tilts them and their triggers together.
        var standObject = Models.Group(host, "Blade Stand", parent, new Vector3(0f, 0.62f, 0.7f), StandMove.NormalPose);
        var st = standObject.transform;
        Models.Box(host, "Arm L", st, new Vector3(-0.62f, 0f, 0.4f), new Vector3(0.12f, 0.14f, 0.9f), dark);
        Models.Box(host, "Arm R", st, new Vector3(0.62f, 0f, 0.4f), new Vector3(0.12f, 0.14f, 0.9f), dark);
        Models.Box(host, "Blade", st, new Vector3(0f, -0.12f, 0.9f), new Vector3(2.0f, 0.55f, 0.12f), steel);
        Models.Box(host, "Blade Top", st, new Vector3(0f, 0.17f, 0.86f), new Vector3(2.02f, 0.07f, 0.2f), dark);
        Models.Box(host, "Edge", st, new Vector3(0f, -0.38f, 0.94f), new Vector3(2.02f, 0.06f, 0.14f), gold);

        // Filled by the Spinner calls below in the order roller, three saws, crusher, five in all,
        // and handed to StandMove at the end.
        var rotators = new List<Rotator>();
        var teeth = Models.Group(host, "Teeth", st, new Vector3(0f, -0.42f, 1.0f));
        for (int i = 0; i < 7; i++)
        {
            Models.Box(host, "Tooth", teeth.transform, new Vector3(-0.84f + i * 0.28f, -0.05f, 0.04f), new Vector3(0.1f, 0.16f, 0.16f), steel, new Vector3(20f, 0f, 0f));
        }

        AddToolTrigger(teeth, new Vector3(0f, -0.05f, 0.1f), new Vector3(2.1f, 0.7f, 0.6f));

        var roller = Models.Group(host, "Roller", st, new Vector3(0f, -0.4f, 1.2f));
        // The drum turns on a child of its own, and the trigger goes on the roller group, so the
        // box that cuts stays still while the drum spins. The saws and the crusher are built the
        // same way.
        var rollerSpin = Spinner(host, roller.transform, "Drum", new Vector3(-540f, 0f, 0f), rotators);
        Models.Drum(host, "Drum", rollerSpin, Vector3.Zero, 0.34f, 2.0f, steel);
        for (int i = 0; i < 4; i++)
        {
            // Each rib runs through the axis and shows on both sides, so four at steps of 45
            // degrees make eight ridges, 0.05 proud of the drum.
            Models.Box(host, "Rib", rollerSpin, Vector3.Zero, new Vector3(2.0f, 0.44f, 0.06f), dark, new Vector3(i * 45f, 0f, 0f));
        }

        AddToolTrigger(roller, Vector3.Zero, new Vector3(2.2f, 0.8f, 0.7f));

        var saws = Models.Group(host, "Saws", st, new Vector3(0f, -0.3f, 1.25f));
        foreach (float x in (ReadOnlySpan<float>)[-0.75f, 0f, 0.75f])
        {
            var spin = Spinner(host, saws.transform, "Saw", new Vector3(-720f, 0f, 0f), rotators);
            // Spinner places its object at the parent's origin, so each saw is moved out to its
            // place afterwards.
            spin.localPosition = new Vector3(x, 0f, 0f);
            Models.Disc(host, "Blade", spin, Vector3.Zero, 0.62f, 0.05f, steel);
            for (int k = 0; k < 6; k++)
            {
                // Six bars through the centre, 30 degrees apart, give twelve teeth that stand 0.05
                // out of the disc.
                Models.Box(host, "Tooth", spin, Vector3.Zero, new Vector3(0.06f, 0.72f, 0.08f), gold, new Vector3(k * 30f, 0f, 0f));
            }
        }

        AddToolTrigger(saws, Vector3.Zero, new Vector3(2.3f, 0.9f, 0.8f));

        var crusher = Models.Group(host, "Crusher", st, new Vector3(0f, -0.32f, 1.3f));
        var crusherSpin = Spinner(host, crusher.transform, "Drum", new Vector3(-400f, 0f, 0f), rotators);
        Models.Drum(host, "Drum", crusherSpin, Vector3.Zero, 0.5f, 2.3f, dark);
        for (int i = 0; i < 8; i++)
        {
            for (int k = 0; k < 4; k++)
            {
                // Eight rows of four bars, each row turned 22.5 degrees from the one before. The
                // bars in a row are 45 degrees apart, so neighbouring rows fall into each other's
                // gaps and row 2 lines up with row 0 again.
                Models.Box(host, "Spike", crusherSpin, new Vector3(-1f + i * 0.28f, 0f, 0f), new Vector3(0.09f, 0.72f, 0.09f), gold, new Vector3(k * 45f + i * 22.5f, 0f, 0f));
            }
        }

        AddToolTrigger(crusher, Vector3.Zero, new Vector3(2.6f, 1.0f, 0.9f));

        // The position in this array is the tool's place in the upgrade order, and ToolsSelect
        // receives the array as it is; reordering it changes which tool a step gives.
        GameObject[] tools = [teeth, roller, saws, crusher];
        foreach (var tool in tools)
        {
            // With the tools inactive only the plain blade shows, and it has no tool trigger of
            // its own here.
            tool.SetActive(false);
        }

        var stand = standObject.AddComponent<StandMove>();
        // Copied to an array only now, after the last Spinner call; a spinner added below this
        // line would be missing from it.
        stand.rotator = [.. rotators];
        foreach (var r in rotators)
        {
            // The rotators start disabled, so nothing turns yet; StandMove holds the references to
            // them.
            r.enabled = false;
        }

        return (stand, tools);
    }

    /// <summary>
    /// Makes an empty turning group, adds its Rotator to the shared list and returns its transform,
    /// to which the caller attaches the parts that should spin. The negative x rates used here roll
    /// the tools about their crosswise axis.
    /// </summary>
    private static Transform Spinner(Host host, Transform parent, string name, Vector3 degreesPerSecond, List<Rotator> into)
    {
        var go = Models.Group(host, name, parent, Vector3.Zero);
        var r = go.AddComponent<Rotator>();
        r.rotationVector = degreesPerSecond;
        r.rotaionSpeed = 1f;
        into.Add(r);
        return go.transform;
    }

    /// <summary>
    /// Puts the tag and the collider on the same object, so a contact with the box leads straight
    /// to the tag. The box is a trigger, so it reports overlaps without pushing against things, and
    /// as part of the tool it goes on and off with it. Centre and size are in the tool's own space;
    /// the boxes on the stand widen with the upgrades, from 2.1 for the teeth to 2.6 for the
    /// crusher.
    /// </summary>
    private static void AddToolTrigger(GameObject tool, Vector3 center, Vector3 size)
    {
        tool.tag = ToolsTag;
        var box = tool.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = center;
        box.size = size;
    }
}
