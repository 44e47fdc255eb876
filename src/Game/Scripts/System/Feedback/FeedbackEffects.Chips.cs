/*
 * Throws small cubes from a fixed pool in bursts and moves them by hand each frame. AwakeChips
 * sizes the parallel arrays, which share their index with chips, so it must run before Burst or
 * UpdateChips. Burst claims slots and fills them; UpdateChips ages, moves and hides them, and
 * renews the frame's burst allowance. A cube's active flag marks its slot as live, and activeChips
 * has to change with it.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Feedback;

/// <summary>Chips and dust: small cubes thrown from a break, falling, bouncing once and shrinking away.</summary>
public sealed partial class FeedbackEffects
{
    /// <summary>The chip cubes, built hidden; each has its own material so it takes the colour of its piece.</summary>
    public GameObject[] chips = [];

    private Transform[] _chipTransforms = [];
    private Material?[] _chipMaterials = [];
    private Vector3[] _chipVelocity = [];
    /// <summary>
    /// Seconds left; UpdateChips hides the cube once this reaches zero.
    /// </summary>
    private float[] _chipLife = [];
    private float[] _chipSize = [];
    private bool[] _chipDust = [];
    private int _nextChip;
    private int _burstsThisFrame;
    private const int MaxBurstsPerFrame = 8;

    /// <summary>Chips in flight now.</summary>
    public int activeChips { get; private set; }

    private void AwakeChips()
    {
        int n = chips.Length;
        _chipTransforms = new Transform[n];
        _chipMaterials = new Material?[n];
        _chipVelocity = new Vector3[n];
        _chipLife = new float[n];
        _chipSize = new float[n];
        _chipDust = new bool[n];
        for (int i = 0; i < n; i++)
        {
            _chipTransforms[i] = chips[i].transform;
            // Burst writes its colour into this material, so cubes sharing one would recolour each
            // other. A cube without a renderer keeps null and goes untinted.
            _chipMaterials[i] = chips[i].GetComponent<MeshRenderer>()?.sharedMaterial;
            chips[i].SetActive(false);
        }
    }

    private void Burst(Vector3 at, Color color, int count, bool dust)
    {
        // A whole floor breaking at once still throws only a handful of bursts a frame.
        if (chips.Length == 0 || _burstsThisFrame >= MaxBurstsPerFrame)
        {
            return;
        }

        _burstsThisFrame++;
        // Dust adds one puff after the chips: count 5 with dust runs k from 0 to 5, and only k = 5
        // is dust.
        for (int k = 0; k < count + (dust ? 1 : 0); k++)
        {
            int i = _nextChip;
            // Slots are taken in a ring, so when all are in flight the one claimed longest ago is
            // thrown again, without being counted twice.
            _nextChip = (_nextChip + 1) % chips.Length;
            bool isDust = dust && k >= count;
            if (!chips[i].activeSelf)
            {
                activeChips++;
                chips[i].SetActive(true);
            }

            float angle = Next(0f, MathF.Tau);
            float speed = isDust ? Next(0.3f, 0.8f) : Next(1.5f, 3.2f);
            _chipVelocity[i] = new Vector3(MathF.Cos(angle) * speed, isDust ? Next(0.6f, 1.1f) : Next(2.5f, 4.5f), MathF.Sin(angle) * speed);
            _chipLife[i] = isDust ? Next(0.35f, 0.55f) : Next(0.45f, 0.75f);
            _chipSize[i] = isDust ? Next(0.12f, 0.18f) : Next(0.07f, 0.13f);
            _chipDust[i] = isDust;
            _chipTransforms[i].position = at + new Vector3(Next(-0.15f, 0.15f), 0.15f, Next(-0.15f, 0.15f));
            _chipTransforms[i].localScale = new Vector3(_chipSize[i]);
            if (_chipMaterials[i] is { } m)
            {
                m.color = isDust ? new Color(0.86f, 0.8f, 0.68f) : Shade(color, Next(0.75f, 1.1f));
            }
        }
    }

    private void UpdateChips(float dt)
    {
        // Cleared ahead of the early return, or a pause (dt of 0) would leave the allowance spent.
        _burstsThisFrame = 0;
        if (activeChips == 0 || dt <= 0f)
        {
            return;
        }

        for (int i = 0; i < chips.Length; i++)
        {
            if (!chips[i].activeSelf)
            {
                continue;
            }

            _chipLife[i] -= dt;
            if (_chipLife[i] <= 0f)
            {
                chips[i].SetActive(false);
                activeChips--;
                continue;
            }

            var t = _chipTransforms[i];
            var v = _chipVelocity[i];
            var p = t.position + v * dt;
            if (_chipDust[i])
            {
                // Dust drifts up and swells as it thins.
                v *= 1f - 2f * dt;
                // At 0.55 s left the factor is 1, at 0.2 s it is 1.56; below 0.2 s the Min term
                // shrinks the puff to nothing.
                float grow = 1f + (0.55f - _chipLife[i]) * 1.6f;
                t.localScale = new Vector3(_chipSize[i] * grow * MathF.Min(1f, _chipLife[i] * 5f));
            }
            else
            {
                v.Y -= 14f * dt;
                if (p.Y < 0.05f && v.Y < 0f)
                {
                    // Only a falling chip gets here, so one already rising is not flipped back
                    // down. Landing at -4 sends it up at 1.4.
                    p.Y = 0.05f;
                    v = new Vector3(v.X * 0.5f, -v.Y * 0.35f, v.Z * 0.5f);
                }

                // Full size until 0.25 s are left, then shrinking evenly: 40% at 0.1 s.
                float s = _chipSize[i] * MathF.Min(1f, _chipLife[i] * 4f);
                t.localScale = new Vector3(s);
            }

            _chipVelocity[i] = v;
            t.position = p;
        }
    }

    /// <summary>
    /// Factors above 1 can push a bright channel past the top, hence the cap; alpha is forced
    /// opaque.
    /// </summary>
    private static Color Shade(Color c, float k) => new(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), 1f);
}
