using Dozer.Platform.Ui;

namespace Dozer.Bench;

/// <summary>
/// The interface's share of a frame with a HUD of about 300 elements: the pointer pass that runs inside every
/// host step (draw list and hit test), and the draw list the window builds again after the step.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks : HostBenchmark
{
    private TestHost _t = null!;
    private Vector2 _pointer;

    [GlobalSetup]
    public void Setup()
    {
        _t = NewHost();
        var host = _t.Host;
        host.Ui.WindowSize = new Vector2(720, 1280);
        var canvas = host.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.gameObject.AddComponent<RectTransform>();
        // 20 panels of 5 buttons, each with an image and a caption, and a progress bar per panel.
        for (int p = 0; p < 20; p++)
        {
            var panel = host.CreateObject("panel" + p, canvas.transform);
            var prt = panel.AddComponent<RectTransform>();
            prt.anchoredPosition = new Vector2(0, -800 + p * 80);
            prt.sizeDelta = new Vector2(1000, 70);
            panel.AddComponent<Image>();
            for (int b = 0; b < 5; b++)
            {
                var go = host.CreateObject("button", panel.transform);
                var rt = go.AddComponent<RectTransform>();
                rt.anchoredPosition = new Vector2(-400 + b * 200, 0);
                rt.sizeDelta = new Vector2(180, 60);
                go.AddComponent<Image>();
                go.AddComponent<Button>();
                var label = host.CreateObject("label", go.transform);
                label.AddComponent<RectTransform>().sizeDelta = new Vector2(160, 40);
                label.AddComponent<Text>().text = "Lvl." + b;
            }

            var bar = host.CreateObject("bar", panel.transform);
            bar.AddComponent<RectTransform>().sizeDelta = new Vector2(900, 10);
            bar.AddComponent<Image>().type = ImageType.Filled;
        }

        _pointer = new Vector2(360, 640);
        Warm(2, _t);
    }

    /// <summary>A whole host step with the pointer held over a button (the pass plus an otherwise empty frame).</summary>
    [Benchmark]
    public void StepWithPointerHeld()
    {
        _t.Input.SetPointer(true, _pointer);
        _t.Host.Step(1f / 60f);
    }

    [Benchmark]
    public int BuildDrawList() => _t.Host.Ui.BuildDrawList().Count;

    /// <summary>The draw list after a slide of the whole HUD (every cached rect recomputed).</summary>
    [Benchmark]
    public int BuildDrawListAfterWindowResize()
    {
        var ui = _t.Host.Ui;
        ui.WindowSize = ui.WindowSize.X == 720 ? new Vector2(721, 1280) : new Vector2(720, 1280);
        return ui.BuildDrawList().Count;
    }
}
