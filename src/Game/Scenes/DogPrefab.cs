/*
 * Builds the pet dog as a tree of boxes, gives it an animator and a DogFollow component, and hands
 * it back switched off. The root carries the place and scale; the body (with head, collar and
 * tail) and the four hips hang beside each other under it, so the bob of a run lifts the body and
 * leaves the legs at their height. The two animation states are callbacks that write these
 * transforms directly, and the one DogFollow.RunParameter flag moves the animator between them.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Animation;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scenes;

/// <summary>
/// The pet dog, built from boxes: a white body with a cream belly, a head with floppy ears and a nose, four legs and
/// a tail. Its animator sits ("Idle": the tail wags) or runs ("Run": legs swing in pairs, the body bobs) by "IsRun".
/// </summary>
public static class DogPrefab
{
    public const string Name = "Dog";

    /// <summary>The model is built at a small dog's size and shown larger, so it reads beside the dozer.</summary>
    public const float Scale = 1.35f;

    /// <summary>
    /// The dog has no parent: it stands at the given position, and the dozer is only handed to
    /// DogFollow as what to go after. The root is still inactive on return, so whoever owns the dog
    /// must activate it.
    /// </summary>
    public static DogFollow Build(Host host, Transform dozer, Vector3 position)
    {
        var fur = Models.Solid("Dog fur", new Color(0.97f, 0.95f, 0.9f));
        var light = Models.Solid("Dog belly", new Color(0.86f, 0.8f, 0.7f));
        var dark = Models.Solid("Dog dark", new Color(0.22f, 0.14f, 0.1f));
        var collar = Models.Glow("Dog collar", new Color(0.9f, 0.15f, 0.2f), 0.2f);

        var root = host.CreateObject(Name);
        root.transform.position = position;
        root.transform.localScale = new Vector3(Scale);
        // Both animation states write this height of 0.55 again, so a change here has to be made
        // in them too.
        var body = Models.Group(host, "Body", root.transform, new Vector3(0f, 0.55f, 0f));
        Models.Box(host, "Torso", body.transform, Vector3.Zero, new Vector3(0.42f, 0.36f, 0.8f), fur);
        Models.Box(host, "Belly", body.transform, new Vector3(0f, -0.12f, 0.02f), new Vector3(0.36f, 0.14f, 0.62f), light);
        var head = Models.Group(host, "Head", body.transform, new Vector3(0f, 0.26f, 0.46f));
        Models.Box(host, "Skull", head.transform, Vector3.Zero, new Vector3(0.36f, 0.34f, 0.34f), fur);
        Models.Box(host, "Muzzle", head.transform, new Vector3(0f, -0.06f, 0.22f), new Vector3(0.22f, 0.16f, 0.2f), light);
        Models.Box(host, "Nose", head.transform, new Vector3(0f, -0.01f, 0.33f), new Vector3(0.08f, 0.07f, 0.05f), dark);
        Models.Box(host, "Eye L", head.transform, new Vector3(-0.1f, 0.07f, 0.17f), new Vector3(0.05f, 0.06f, 0.02f), dark);
        Models.Box(host, "Eye R", head.transform, new Vector3(0.1f, 0.07f, 0.17f), new Vector3(0.05f, 0.06f, 0.02f), dark);
        Models.Box(host, "Ear L", head.transform, new Vector3(-0.2f, 0.02f, -0.02f), new Vector3(0.06f, 0.26f, 0.16f), dark, new Vector3(0f, 0f, -12f));
        Models.Box(host, "Ear R", head.transform, new Vector3(0.2f, 0.02f, -0.02f), new Vector3(0.06f, 0.26f, 0.16f), dark, new Vector3(0f, 0f, 12f));
        Models.Box(host, "Collar", body.transform, new Vector3(0f, 0.12f, 0.33f), new Vector3(0.4f, 0.08f, 0.1f), collar);

        var legs = new Transform[4];
        // The order is front left, front right, rear left, rear right (the head is at +z); the run
        // pairs its legs by these indices.
        float[] xs = [-0.14f, 0.14f, -0.14f, 0.14f];
        float[] zs = [0.28f, 0.28f, -0.28f, -0.28f];
        for (int i = 0; i < 4; i++)
        {
            // Each leg hangs from a hip so it swings about its top.
            var hip = Models.Group(host, "Hip " + i, root.transform, new Vector3(xs[i], 0.45f, zs[i]));
            Models.Box(host, "Leg", hip.transform, new Vector3(0f, -0.2f, 0f), new Vector3(0.11f, 0.42f, 0.11f), fur);
            // The paw's sole lands on the root's ground plane: hip 0.45, less 0.42 to the paw's
            // centre, less half its height of 0.03, gives 0.
            Models.Box(host, "Paw", hip.transform, new Vector3(0f, -0.42f, 0.03f), new Vector3(0.13f, 0.06f, 0.16f), light);
            legs[i] = hip.transform;
        }

        var tail = Models.Group(host, "Tail", body.transform, new Vector3(0f, 0.12f, -0.4f));
        Models.Box(host, "Tail", tail.transform, new Vector3(0f, 0.12f, -0.08f), new Vector3(0.07f, 0.07f, 0.3f), fur, new Vector3(-40f, 0f, 0f));

        var bodyT = body.transform;
        var tailT = tail.transform;
        var anim = root.AddComponent<Animator>();
        anim.AddState("Idle", 0.6f, loop: true, (_, p) =>
        {
            tailT.localRotation = MathUtil.Euler(0f, 30f * MathF.Sin(p * MathF.Tau), 0f);
            // A run can stop in mid-stride, so the idle state puts back the body and legs that the
            // run state moves; without this the dog would sit with its legs askew.
            bodyT.localPosition = new Vector3(0f, 0.55f, 0f);
            foreach (var leg in legs)
            {
                leg.localRotation = Quaternion.Identity;
            }
        });
        anim.AddState("Run", 0.4f, loop: true, (_, p) =>
        {
            float swing = 38f * MathF.Sin(p * MathF.Tau);
            // Diagonal legs swing together: at p = 0.25 the front left and rear right are at 38
            // degrees and the other two at -38.
            legs[0].localRotation = legs[3].localRotation = MathUtil.Euler(swing, 0f, 0f);
            legs[1].localRotation = legs[2].localRotation = MathUtil.Euler(-swing, 0f, 0f);
            // The absolute sine lifts the body twice in a cycle, once for each diagonal pair: up
            // to 0.6 at p = 0.25 and p = 0.75, and back to 0.55 between them.
            bodyT.localPosition = new Vector3(0f, 0.55f + 0.05f * MathF.Abs(MathF.Sin(p * MathF.Tau)), 0f);
            tailT.localRotation = MathUtil.Euler(-20f, 10f * MathF.Sin(p * MathF.Tau * 2f), 0f);
        });
        anim.AddTransition("Idle", "Run", DogFollow.RunParameter, whenTrue: true);
        anim.AddTransition("Run", "Idle", DogFollow.RunParameter, whenTrue: false);

        var follow = root.AddComponent<DogFollow>();
        follow.bulldozer = dozer;
        follow.dogAnimator = anim;
        follow.followDistance = 2.6f;
        root.SetActive(false);
        return follow;
    }
}
