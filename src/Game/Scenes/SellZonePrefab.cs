/*
 * Builds the places where a level sells pieces, from plain floor rectangles. Build makes one live
 * zone and then runs the same BuildZone once per extra rectangle, switching each of those off and
 * handing them to ExtraSellAreas. BuildZone hangs visuals, trigger, animator and sound under one
 * root object, then stores what selling has to drive in that root's SellManager. No state is kept
 * between calls, but the zones share the coin faces, the clip, the vibration manager and the stand
 * passed in.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Animation;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Physics;

namespace Dozer.Game.Scenes;

/// <summary>
/// The level's sell zone and its two hidden extra zones: a yellow pad with a rim, a pit under a green hatch that
/// swings open while the zone sells, the receiving spot in the pit, and the selling sound.
/// </summary>
public static class SellZonePrefab
{
    public const string SellZoneName = "Sell zone";

    public static (SellManager Main, ExtraSellAreas Extra) Build(Host h, FloorRect main, IReadOnlyList<FloorRect> extras, CoinFaces faces, AudioClip sound, VibrationManager vibration, StandMove stand)
    {
        var zone = BuildZone(h, SellZoneName, main, faces, sound, vibration, stand);
        var areas = h.CreateObject("Extra sell zones");
        var extra = areas.AddComponent<ExtraSellAreas>();
        // ToArray runs the lazy Select here, so the extra zones exist and are switched off before
        // Build returns. With no extra rectangles the array is empty.
        extra.sellAreas = extras.Select((r, i) =>
        {
            var hidden = BuildZone(h, "Extra sell zone " + (i + 1), r, faces, sound, vibration, stand).gameObject;
            // Switched off only after BuildZone has finished wiring it, so turning the object on
            // is enough to bring up a complete zone.
            hidden.SetActive(false);
            return hidden;
        }).ToArray();
        return (zone, extra);
    }

    private static SellManager BuildZone(Host h, string name, FloorRect r, CoinFaces faces, AudioClip sellSound, VibrationManager vibration, StandMove stand)
    {
        var root = h.CreateObject(name);
        root.transform.position = new Vector3(r.X, 0f, r.Z);
        var area = root.AddComponent<BoxCollider>();
        area.isTrigger = true;
        // With its centre at height 1, the 2-unit-high trigger spans from the floor to 2 above it,
        // over the whole rectangle.
        area.size = new Vector3(r.Width, 2f, r.Depth);
        area.center = new Vector3(0f, 1f, 0f);
        var zone = root.AddComponent<SellManager>();

        var pad = Models.Solid("Sell pad", new Color(0.98f, 0.78f, 0.2f));
        var rim = Models.Solid("Sell rim", new Color(0.2f, 0.22f, 0.27f));
        var pit = Models.Solid("Sell pit", new Color(0.1f, 0.12f, 0.16f));
        var hatch = Models.Solid("Sell hatch", new Color(0.2f, 0.68f, 0.35f));
        float w = r.Width, d = r.Depth;
        Models.Box(h, "Pad", root.transform, new Vector3(0f, 0.02f, 0f), new Vector3(w, 0.04f, d), pad);
        // Each rim strip is 0.2 wide and centred 0.1 inside the edge, so its outer face is flush
        // with the pad: at depth 6 this one covers z 2.8 to 3.
        Models.Box(h, "Rim N", root.transform, new Vector3(0f, 0.1f, d / 2f - 0.1f), new Vector3(w, 0.2f, 0.2f), rim);
        Models.Box(h, "Rim S", root.transform, new Vector3(0f, 0.1f, -d / 2f + 0.1f), new Vector3(w, 0.2f, 0.2f), rim);
        Models.Box(h, "Rim E", root.transform, new Vector3(w / 2f - 0.1f, 0.1f, 0f), new Vector3(0.2f, 0.2f, d), rim);
        Models.Box(h, "Rim W", root.transform, new Vector3(-w / 2f + 0.1f, 0.1f, 0f), new Vector3(0.2f, 0.2f, d), rim);
        // Taken from the shorter side so the square fits either way: a 4 by 6 zone gets a hole of
        // 2.2.
        float hole = MathF.Min(w, d) * 0.55f;
        // No hole is cut. This thin dark slab lies on the pad's top, from 0.04 to 0.05, and the
        // receiver sits at its upper face.
        Models.Box(h, "Pit", root.transform, new Vector3(0f, 0.045f, 0f), new Vector3(hole, 0.01f, hole), pit);
        zone.sellParent = Models.Group(h, "Receiver", root.transform, new Vector3(0f, 0.05f, 0f));
        // A coin turning over the zone's far edge says what the zone is for, from across the yard.
        var sign = UpgradeModels.Sign(h, "Sell sign", Models.Glow("Sell coin", new Color(1f, 0.82f, 0.2f), 0.35f), SignShape.Coin);
        sign.transform.SetParent(root.transform, worldPositionStays: false);
        sign.transform.localPosition = new Vector3(0f, 1.7f, d / 2f + 0.2f);

        // The hatch over the pit is hinged on its +x edge and swings up and over when the zone opens.
        var door = Models.Group(h, "Door", root.transform, new Vector3(hole / 2f, 0.08f, 0f));
        // Shifted back by half the hole, so the hatch is centred over the pit while its parent's
        // origin stays on the hinge edge. Turning the parent then swings it instead of spinning it
        // in place.
        Models.Box(h, "Hatch", door.transform, new Vector3(-hole / 2f, 0f, 0f), new Vector3(hole, 0.06f, hole), hatch);
        var emblem = new Material("Sell emblem") { color = Color.white, mainTexture = faces.Face(CoinKinds.Names[0]) };
        // The plane mesh is 10 units wide, so 0.07 makes the emblem 70% of the hatch. It floats
        // 0.005 above the hatch's top to avoid flicker.
        Models.Part(h, "Emblem", door.transform, Models.Plane, new Vector3(-hole / 2f, 0.035f, 0f), new Vector3(hole * 0.07f, 1f, hole * 0.07f), emblem);
        zone.door = door;

        var anim = root.AddComponent<Animator>();
        anim.AddState("Selling", 0.6f, loop: true, (t, share) =>
        {
            // One full sine turn per loop, so the end meets the start without a jump. The width
            // swings between 0.96 and 1.04, and the height stays at 1.
            float s = 1f + 0.04f * MathF.Sin(share * MathF.Tau);
            t.localScale = new Vector3(s, 1f, s);
        });
        // Off until something enables it, so a new zone does not pulse.
        anim.enabled = false;
        zone.anim = anim;

        var sound = root.AddComponent<SellSound>();
        var source = root.AddComponent<AudioSource>();
        source.clip = sellSound;
        source.loop = true;
        sound.audioSource = source;
        sound.vibration = vibration;
        zone.sound = sound;
        zone.stand = stand;
        return zone;
    }
}
