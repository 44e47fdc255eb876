/*
 * Starts the real game from a shell script on an X server kept for this test, and asks that server
 * what title and icon the window carries. The script writes xprop's answer to out.txt and the
 * game's output to game.txt; the test then decodes the shipped icon file itself and compares the
 * two. The answer is read only after the script has ended, and the log text goes into the failure
 * messages.
 */
using System.Diagnostics;
using Dozer.Desktop.Tests.Support;
using Dozer.Desktop.Window;
using StbImageSharp;

namespace Dozer.Desktop.Tests.Window;

/// <summary>The window shows the game's name as its title and the game's own icon, as the X server holds them.</summary>
public sealed class WindowIconTests
{
    [SkippableFact]
    public void The_window_is_titled_with_the_games_name_and_carries_the_icon_picture()
    {
        Skip.IfNot(DesktopProcess.HasXvfb && DesktopProcess.FindOnPath("xdotool") is not null && DesktopProcess.FindOnPath("xprop") is not null, "Needs Xvfb, xdotool and xprop.");
        using var dir = new TempDirectory();
        string out_ = Path.Combine(dir.Path, "out.txt"), log = Path.Combine(dir.Path, "game.txt");
        string game = string.Join(' ', DesktopProcess.Quote(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet"), DesktopProcess.Quote(DesktopProcess.ExecutablePath),
            "--frames", "600", "--data-dir", DesktopProcess.Quote(Path.Combine(dir.Path, "data")));
        // The icon's size, its top-left pixel (clear) and its middle one (the dozer's body), as ARGB words.
        int middle = 2 + 128 * 256 + 128;
        // _NET_WM_ICON holds width, height, then the pixels row by row, so the first pixel is word
        // 2 and the pixel at (128, 128) of a 256 wide icon is word 2 + 128 * 256 + 128 = 32898. In
        // this $$ string only doubled braces are filled in; single ones and $ reach the shell as
        // they are.
        string script = $$"""
            {{game}} > {{DesktopProcess.Quote(log)}} 2>&1 &
            pid=$!
            # The icon is set once the window is open: look after the first frame.
            for i in $(seq 1 300); do grep -qs "first frame presented" {{DesktopProcess.Quote(Path.Combine(dir.Path, "data", "game.log"))}} && break; sleep 0.1; done
            win=$(xdotool search --sync --name '^Dozer$' | head -n 1)
            xprop -id "$win" -f _NET_WM_ICON 32c '=$0,$1,$2,${{middle}}\n' _NET_WM_ICON _NET_WM_NAME > {{DesktopProcess.Quote(out_)}}
            kill $pid 2>/dev/null
            wait $pid
            exit 0
            """;
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        // A server of its own: no other test's window of the same name.
        psi.Environment["DISPLAY"] = XServer.Display("-screen 0 1280x720x24", pool: "icon");
        psi.RedirectStandardError = true;
        using (var p = Process.Start(psi)!)
        {
            // Read while the script runs: a full error pipe would block it and the wait would time
            // out.
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the run ended");
            File.AppendAllText(log, errors.Result);
        }

        var icon = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", WindowIcon.File)), ColorComponents.RedGreenBlueAlpha);
        // RGBA bytes packed into the unsigned word xprop prints: opaque red (255, 0, 0, 255)
        // becomes 0xFFFF0000, printed as 4294901760.
        uint Argb(int x, int y)
        {
            int i = (y * icon.Width + x) * 4;
            return (uint)icon.Data[i + 3] << 24 | (uint)icon.Data[i] << 16 | (uint)icon.Data[i + 1] << 8 | icon.Data[i + 2];
        }

        string[] lines = File.ReadAllLines(out_);
        string said = string.Join(" | ", lines) + " | the game: " + File.ReadAllText(log);
        Assert.True(lines.Length == 2, said);
        Assert.Contains($"_NET_WM_ICON(CARDINAL)={icon.Width},{icon.Height},{Argb(0, 0)},{Argb(128, 128)}", lines);
        Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"Dozer\"", lines);
        Assert.Equal((256, 256), (icon.Width, icon.Height));
    }
}
