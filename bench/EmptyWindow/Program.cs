using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// An empty Raylib-cs window of the game's default size: how long the first presented frame takes with nothing
// else to do, printed the way the game's log says it. Usage: Dozer.EmptyWindow [frames] [cubes] [WxH] (default 1, 0,
// 540x960). With cubes it draws a field of that many lit-less cubes every frame, uncapped, and prints how long the
// present (the swap, where a software GPU rasterises) takes: the same figure as the game's --timing, for a process
// with no game, no collections and no JIT in it, so a present that stalls here stalls for the machine's sake.
int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 1;
int cubes = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int c) && c > 0 ? c : 0;
var size = args.Length > 2 ? args[2].Split('x') : ["540", "960"];
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture), "Empty");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No display: run it under xvfb-run.");
    return 1;
}

if (cubes > 0)
{
    Raylib.SetTargetFPS(0);
}

var camera = new Camera3D(new Vector3(0f, 15f, -10f), new Vector3(0f, 0f, 6f), Vector3.UnitY, 50f, CameraProjection.Perspective);
int side = (int)MathF.Ceiling(MathF.Sqrt(cubes));
var presents = new double[frames];
for (int i = 1; i <= frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(24, 26, 32, 255));
    if (cubes > 0)
    {
        Raylib.BeginMode3D(camera);
        for (int k = 0; k < cubes; k++)
        {
            var at = new Vector3((k % side - side / 2) * 0.9f, 0f, (k / side) * 0.9f - 2f);
            Raylib.DrawCube(at, 0.85f, 0.3f, 0.85f, new Color(80 + (k % 5 * 30), 120 + (k % 3 * 40), 90, 255));
        }

        Raylib.EndMode3D();
    }

    long before = Stopwatch.GetTimestamp();
    Raylib.EndDrawing();
    presents[i - 1] = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
    if (i == 1)
    {
        var sinceStart = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame presented {sinceStart.TotalMilliseconds:0} ms after the process started"));
    }
}

if (cubes > 0 && frames > 30)
{
    var settled = presents[30..];
    Array.Sort(settled);
    double median = settled[settled.Length / 2];
    int over = settled.Count(p => p > median * 1.5);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"present over {settled.Length} frames of {cubes} cubes: median {median:0.00} ms, p99 {settled[(int)(settled.Length * 0.99)]:0.00} ms, slowest {settled[^1]:0.00} ms; {over} over 1.5x the median"));
}

Raylib.CloseWindow();
return 0;
