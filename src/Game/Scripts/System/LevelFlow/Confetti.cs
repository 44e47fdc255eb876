using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>
/// Paper confetti over the screen at the end of a level: coloured flakes on a canvas rectangle that burst upwards
/// from the bottom edge, tumble and fall. Starts each time its object is shown.
/// </summary>
public sealed class Confetti : Component
{
    private static readonly Color[] Colours =
    [
        new(1f, 0.33f, 0.33f), new(1f, 0.8f, 0.2f), new(0.3f, 0.8f, 0.4f), new(0.3f, 0.6f, 1f), new(0.8f, 0.4f, 1f), new(1f, 0.55f, 0.8f),
    ];

    public int flakes = 90;

    /// <summary>Canvas units per second squared pulling the flakes down.</summary>
    public float gravity = 1400f;

    private RectTransform[] _flakes = [];
    private Vector2[] _velocity = [];
    private float[] _spin = [];
    private RectTransform? _area;

    protected override void Awake()
    {
        _area = GetComponent<RectTransform>();
        _flakes = new RectTransform[flakes];
        _velocity = new Vector2[flakes];
        _spin = new float[flakes];
        for (int i = 0; i < flakes; i++)
        {
            var go = host.CreateObject("Flake", transform);
            var rect = go.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
            rect.sizeDelta = new Vector2(Random.Range(18f, 30f), Random.Range(10f, 16f));
            var image = go.AddComponent<Image>();
            image.color = Colours[i % Colours.Length];
            image.raycastTarget = false;
            _flakes[i] = rect;
        }
    }

    protected override void OnEnable()
    {
        float width = _area is null ? 1080f : MathF.Max(200f, _area.rect.width);
        for (int i = 0; i < _flakes.Length; i++)
        {
            _flakes[i].anchoredPosition = new Vector2(Random.Range(-width / 2f, width / 2f), Random.Range(-60f, 0f));
            _velocity[i] = new Vector2(Random.Range(-260f, 260f), Random.Range(1500f, 2300f));
            _spin[i] = Random.Range(-540f, 540f);
            _flakes[i].transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Random.Range(0f, MathF.Tau));
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _flakes.Length; i++)
        {
            ref var v = ref _velocity[i];
            v.Y -= gravity * dt;
            // Paper flutters: falling speed is held to a slow drift.
            if (v.Y < -320f)
            {
                v.Y = -320f;
            }

            var rect = _flakes[i];
            rect.anchoredPosition += v * dt;
            var t = rect.transform;
            t.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _spin[i] * dt * MathF.PI / 180f);
        }
    }
}
