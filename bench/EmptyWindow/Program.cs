using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// An empty Raylib-cs window of the game's default size: how long the first presented frame takes with nothing
// else to do, printed the way the game's log says it. Usage: Dozer.EmptyWindow [frames] (default 1).
int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Empty");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No display: run it under xvfb-run.");
    return 1;
}

for (int i = 1; i <= frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(24, 26, 32, 255));
    Raylib.EndDrawing();
    if (i == 1)
    {
        var sinceStart = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame presented {sinceStart.TotalMilliseconds:0} ms after the process started"));
    }
}

Raylib.CloseWindow();
return 0;
