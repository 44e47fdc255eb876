/*
 * Builds a synthetic scene, steps and draws it at a fixed 1/60 s of game time per frame, and times
 * each frame in real time. Run owns the order: open the window, create the renderers and host,
 * show a small scene, load the measured one, warm up, measure, report. Both scenes come from
 * Build, called by the host when a scene loads, so the small one differs from the measured one
 * only in its counts. Frames fall into three groups that Report prints apart: the load frame, the
 * rest of the warm-up, and the measured frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dozer.Desktop.Cli;
using Dozer.Desktop.Rendering;
using Dozer.Desktop.Window;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Scenes;
using Raylib = Raylib_cs.Raylib;

namespace Dozer.Desktop.Bench;

/// <summary>
/// Measures drawing: a square floor of N pieces, a carried stack of 4,000 pieces on a parent that drives in a
/// circle, and a few objects that spin, seen by a game-like camera. Prints frame-time figures and what was drawn.
/// </summary>
public static class RenderBench
{
    public const int StackPieces = 4000;
    private const int WarmUpFrames = 30;

    /// <summary>Frames of a small scene shown before the measured one is loaded, as the game shows its loading screen.</summary>
    private const int LoadingFrames = 30;

    public static int Run(LaunchOptions options, int pieces)
    {
        var size = options.Size ?? (1280, 720);
        var fontBake = FontSet.Begin();
        GameWindow.Open(new LaunchOptions { Size = size, Fullscreen = options.Fullscreen }, fps: 0);
        var fonts = fontBake.Finish(out _);
        // The unique name gives each run an empty data directory of its own; the finally block
        // deletes it.
        string dataDir = Path.Combine(Path.GetTempPath(), "dozer-bench-" + Guid.NewGuid().ToString("N"));
        var window = GameWindow.CreateRenderers(fonts);
        var host = new Host(new HostOptions { DataDirectory = dataDir, Seed = options.Seed, LogToFile = false });
        try
        {
            // LoadScene below picks by the order of adding: 0 is the small scene, 1 the measured
            // one.
            host.Scenes.AddToBuild(new SceneDefinition("Loading", h => Build(h, 64, 64)));
            host.Scenes.AddToBuild(new SceneDefinition("Bench", h => Build(h, pieces)));
            host.Scenes.LoadScene(0);
            for (int f = 0; f < LoadingFrames; f++)
            {
                host.Step(1f / 60f);
                Raylib.BeginDrawing();
                window.Draw(host, null);
                Raylib.EndDrawing();
            }

            host.Scenes.LoadScene(1);
            // Sized up front so that adding a time does not grow the list inside the span whose
            // allocations are counted.
            var times = new List<double>(options.BenchFrames);
            var sw = new Stopwatch();
            // Frame 0 loads the scene and builds its chunks before it presents anything (a loading screen stays up meanwhile).
            double loadFrameMs = 0;
            var afterLoad = new List<double>(WarmUpFrames);
            long allocatedBefore = 0;
            // With 300 bench frames f runs from 0 to 329: frame 0 is the load, 1 to 29 the
            // warm-up, 30 to 329 are measured.
            for (int f = 0; f < WarmUpFrames + options.BenchFrames; f++)
            {
                if (f == WarmUpFrames)
                {
                    allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                }

                // The time spans game step, drawing and EndDrawing, which swaps the buffers, so
                // any wait for the display counts too.
                sw.Restart();
                host.Step(1f / 60f);
                Raylib.BeginDrawing();
                window.Draw(host, null);
                Raylib.EndDrawing();
                double ms = sw.Elapsed.TotalMilliseconds;
                if (f == 0)
                {
                    loadFrameMs = ms;
                }
                else if (f < WarmUpFrames)
                {
                    afterLoad.Add(ms);
                }
                else
                {
                    times.Add(ms);
                }

                if (Raylib.WindowShouldClose())
                {
                    break;
                }
            }

            // Counts this thread's allocations only; work done on other threads does not show in
            // the figure.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Report(pieces, size, times, loadFrameMs, afterLoad, window.Scene.Stats, allocated);
            host.Shutdown();
            return 0;
        }
        finally
        {
            // Renderers go before CloseWindow, because their graphics resources need the window's
            // context to be released.
            host.Dispose();
            window.Dispose();
            Raylib.CloseWindow();
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp clean-up.
            }
        }
    }

    public static void Build(Host host, int pieces, int stackPieces = StackPieces)
    {
        var sun = host.CreateObject("Sun");
        sun.transform.rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.95f;

        var palette = new[]
        {
            new Material("A") { color = new Color(0.42f, 0.74f, 0.3f) },
            new Material("B") { color = new Color(0.36f, 0.66f, 0.27f) },
            new Material("C") { color = new Color(0.9f, 0.78f, 0.52f) },
        };
        var cube = new Mesh(MeshKind.Cube);
        // Smallest square that holds all the pieces; the last row may be partly filled. 1000
        // pieces give side 32, with 8 pieces in row 31.
        int side = (int)MathF.Ceiling(MathF.Sqrt(pieces));
        var floor = host.CreateObject("Floor");
        for (int i = 0; i < pieces; i++)
        {
            int x = i % side, z = i / side;
            var p = host.CreateObject("Piece", floor.transform);
            // Centres the floor on the origin: with side 32, x runs from -15.5 to 15.5.
            p.transform.localPosition = new Vector3(x - side / 2f + 0.5f, -0.25f, z - side / 2f + 0.5f);
            p.transform.localScale = new Vector3(1f, 0.5f, 1f);
            var r = p.AddComponent<MeshRenderer>();
            r.mesh = cube;
            // 7 and 13 both leave 1 when divided by 3, so the index equals (x + z) % 3: diagonal
            // stripes in which side-by-side pieces differ in material.
            r.sharedMaterial = palette[(x * 7 + z * 13) % palette.Length];
        }

        var carrier = host.CreateObject("Carrier");
        carrier.AddComponent<BenchCircle>();
        // The pieces keep their local places while the carrier drives, so the whole stack moves in
        // the world each frame through its parent.
        var stack = host.CreateObject("Stack", carrier.transform);
        stack.transform.localPosition = new Vector3(0f, 1f, -1f);
        var stackMaterial = new Material("Stack") { color = new Color(0.85f, 0.55f, 0.3f) };
        for (int i = 0; i < stackPieces; i++)
        {
            // Layers of 10 by 10: piece 1234 is layer 12, cell 34, so column 4, row 3, at local
            // (-0.15, 3, -0.45).
            int layer = i / 100, cell = i % 100;
            var p = host.CreateObject("Carried", stack.transform);
            p.transform.localPosition = new Vector3((cell % 10) * 0.3f - 1.35f, layer * 0.25f, (cell / 10) * 0.3f - 1.35f);
            p.transform.localScale = new Vector3(0.3f, 0.25f, 0.3f);
            var r = p.AddComponent<MeshRenderer>();
            r.mesh = cube;
            r.sharedMaterial = stackMaterial;
        }

        var coinMesh = new Mesh(MeshKind.Cylinder);
        var gold = new Material("Gold") { color = new Color(1f, 0.8f, 0.2f), emissionColor = new Color(0.2f, 0.15f, 0f) };
        for (int i = 0; i < 20; i++)
        {
            var coin = host.CreateObject("Coin");
            coin.transform.position = new Vector3(-9f + i, 1f, 6f);
            coin.transform.localScale = new Vector3(0.8f, 0.08f, 0.8f);
            coin.AddComponent<BenchSpin>();
            var r = coin.AddComponent<MeshRenderer>();
            r.mesh = coinMesh;
            r.sharedMaterial = gold;
        }

        var cam = host.CreateObject("Camera");
        cam.AddComponent<Camera>().fieldOfView = 55f;
        cam.transform.position = new Vector3(0f, 16f, -14f);
        // The direction is the camera's position negated, so it looks at the origin, the centre of
        // both floor and circle.
        cam.transform.rotation = MathUtil.LookRotation(new Vector3(0f, -16f, 14f));
    }

    private static void Report(int pieces, (int W, int H) size, List<double> times, double loadFrameMs, List<double> afterLoad, RenderStats stats, long allocated)
    {
        var sorted = times.OrderBy(static t => t).ToList();
        // For an even count this is the upper of the two middle values. 250 frames take index 125
        // here and index 237 for p95.
        double median = sorted[sorted.Count / 2];
        double p95 = sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))];
        double mean = times.Average();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"bench-render: {pieces} floor pieces + {StackPieces} stack, {size.W}x{size.H}, {times.Count} frames"));
        // The rate comes from the mean, not the median: a mean of 8 ms prints 125.0 fps.
        Console.WriteLine(string.Create(inv, $"  frame time: median {median:0.00} ms, p95 {p95:0.00} ms, mean {mean:0.00} ms ({1000.0 / mean:0.0} fps)"));
        if (afterLoad.Count > 0)
        {
            Console.WriteLine(string.Create(inv, $"  after {LoadingFrames} frames of a small scene: load frame (scene built, chunks built) {loadFrameMs:0} ms; first frame of play {afterLoad[0]:0.00} ms, slowest of the next {afterLoad.Count} {afterLoad.Max():0.00} ms"));
        }

        Console.WriteLine($"  last frame: {stats}");
        Console.WriteLine(string.Create(inv, $"  managed allocation: {allocated / (double)times.Count:0} bytes per frame"));
    }
}
