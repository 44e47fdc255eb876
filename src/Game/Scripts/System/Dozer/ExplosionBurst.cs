using System.Numerics;
using Dozer.Game.Scripts.System.Feedback;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>
/// The burst where a rocket lands: a fireball that swells and collapses, chunks thrown out in a ring, smoke that
/// rises and thins, and for its first moments a blast volume tagged "Rocket" that breaks the floor around the
/// landing point. Animated by hand from its age, so a reused burst replays from the start and costs no garbage.
/// </summary>
public sealed class ExplosionBurst : Component
{
    public const float BlastSeconds = 0.12f;

    /// <summary>Parent of the pieces below; put on the floor under the landing point when the burst appears.</summary>
    public Transform? visual;

    /// <summary>World height of the floor the burst sits on.</summary>
    public float groundHeight;

    public Transform? fireball;
    public Transform? flashRing;
    public Transform[] chunks = [];
    public Transform[] smoke = [];

    /// <summary>The blast volume; switched on when the burst appears and off after <see cref="BlastSeconds"/>.</summary>
    public Collider? blast;

    public float fireballSize = 2.4f;
    public float throwDistance = 2.2f;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        FeedbackEffects.Instance?.RocketBurst(transform.position);
        if (visual is not null)
        {
            var p = transform.position;
            visual.position = new Vector3(p.X, groundHeight, p.Z);
        }

        if (blast is not null)
        {
            blast.enabled = true;
        }

        Pose(0f);
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (blast is not null && blast.enabled && _age >= BlastSeconds)
        {
            blast.enabled = false;
        }

        Pose(_age);
    }

    private void Pose(float age)
    {
        float t = MathUtil.Clamp01(age / DestroyAfterSpawn.Lifetime);
        if (fireball is not null)
        {
            // Swells fast, then collapses over the rest of the second.
            float grow = MathUtil.Clamp01(age / 0.16f);
            float fade = MathUtil.Clamp01((age - 0.16f) / 0.5f);
            float s = fireballSize * EaseFunctions.Evaluate(Ease.OutBack, grow) * (1f - EaseFunctions.Evaluate(Ease.InQuad, fade));
            fireball.localScale = new Vector3(MathF.Max(s, 0f));
        }

        if (flashRing is not null)
        {
            float r = MathUtil.Clamp01(age / 0.35f);
            float w = fireballSize * 1.8f * EaseFunctions.Evaluate(Ease.OutCubic, r);
            float h = 0.06f * (1f - r);
            flashRing.localScale = new Vector3(w, h, w);
        }

        for (int i = 0; i < chunks.Length; i++)
        {
            var c = chunks[i];
            float angle = i * (MathF.Tau / chunks.Length);
            float lift = 1.6f + (i % 3) * 0.7f;
            float k = MathUtil.Clamp01(age / 0.7f);
            float d = throwDistance * EaseFunctions.Evaluate(Ease.OutQuad, k);
            float y = (lift * 4f * k * (1f - k)) + 0.1f;
            c.localPosition = new Vector3(MathF.Cos(angle) * d, y, MathF.Sin(angle) * d);
            c.localRotation = MathUtil.Euler(age * 540f + i * 40f, age * 360f, i * 25f);
            float size = 0.32f * (1f - EaseFunctions.Evaluate(Ease.InCubic, t));
            c.localScale = new Vector3(size);
        }

        for (int i = 0; i < smoke.Length; i++)
        {
            var p = smoke[i];
            float angle = (i + 0.5f) * (MathF.Tau / smoke.Length);
            float k = MathUtil.Clamp01((age - 0.08f) / 0.9f);
            float size = 1.4f * EaseFunctions.Evaluate(Ease.OutQuad, MathUtil.Clamp01(k * 2.5f)) * (1f - EaseFunctions.Evaluate(Ease.InQuad, k));
            p.localPosition = new Vector3(MathF.Cos(angle) * 0.6f * (1f + k), 0.4f + k * 1.8f, MathF.Sin(angle) * 0.6f * (1f + k));
            p.localScale = new Vector3(MathF.Max(size, 0f));
        }
    }
}
