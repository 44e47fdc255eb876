using Dozer.Game.Scripts.System.Feedback;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Bench;

/// <summary>
/// Frames of the feedback layer at its busiest: 200 chips in flight (pieces breaking every frame keep the pool
/// full), a sale paying every frame with its "+N" popup, its flying coins and the gain ticker, the bar growing.
/// Every invocation is one frame of 1/60 s; its allocations should be none.
/// </summary>
[MemoryDiagnoser]
public class FeedbackFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private TestHost _t = null!;
    private FeedbackEffects _fx = null!;
    private Image _bar = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _t = new TestHost(FrameTime);
        var h = _t.Host;
        h.Ui.WindowSize = new Vector2(540f, 960f);
        using (h.DeferMoments())
        {
            var cameraObject = h.CreateObject("Camera");
            cameraObject.transform.position = new Vector3(0f, 14f, -10f);
            cameraObject.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
            var camera = cameraObject.AddComponent<Camera>();

            var canvasObject = h.CreateObject("Canvas");
            canvasObject.AddComponent<RectTransform>();
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.referenceResolution = new Vector2(1080f, 1920f);

            var fxObject = h.CreateObject("Feedback");
            _fx = fxObject.AddComponent<FeedbackEffects>();
            _fx.view = camera;
            _fx.layer = canvas;
            var money = Element(h, "Money", canvasObject.transform);
            money.anchorMin = money.anchorMax = new Vector2(0f, 1f);
            money.sizeDelta = new Vector2(270f, 100f);
            money.anchoredPosition = new Vector2(40f, -60f);
            _fx.moneyTarget = money;
            _bar = Element(h, "Bar", canvasObject.transform).gameObject.AddComponent<Image>();
            _fx.bar = _bar;
            _fx.chips = [.. Enumerable.Range(0, 200).Select(i =>
            {
                var chip = h.CreateObject("Chip", fxObject.transform);
                chip.AddComponent<MeshRenderer>().sharedMaterial = new Material("Chip " + i);
                return chip;
            })];
            _fx.popups = [.. Enumerable.Range(0, 6).Select(i => Element(h, "Popup", canvasObject.transform).gameObject.AddComponent<Text>())];
            _fx.coins = [.. Enumerable.Range(0, 24).Select(i => Element(h, "Coin", canvasObject.transform))];
            _fx.gainTicker = Element(h, "Gain", canvasObject.transform).gameObject.AddComponent<Text>();
        }

        // Warm up: every pool in use, the popups' texts made.
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _t.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        for (int i = 0; i < 6; i++)
        {
            _fx.Broke(new Vector3(i - 3f, 0f, _frame % 20), new Color(0.4f, 0.7f, 0.3f));
        }

        // Sales of a few hundred pieces with a short pause between, as at a sell zone.
        if (_frame % 400 < 360)
        {
            _fx.Sold(new Vector3(6f, 0f, 4f), 1);
        }
        _bar.fillAmount = (_frame % 1000) / 1000f;
        _t.Step();
    }

    private static RectTransform Element(Dozer.Platform.Loop.Host h, string name, Transform parent)
    {
        var go = h.CreateObject(name, parent);
        return go.AddComponent<RectTransform>();
    }
}
