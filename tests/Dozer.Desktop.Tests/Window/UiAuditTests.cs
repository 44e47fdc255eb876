using System.Globalization;
using System.Text.Json;
using Dozer.Desktop.Audit;
using Dozer.Desktop.Tests.Support;
using StbImageSharp;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// The layout audit run as a reviewer runs it: every screen at every window size in one window, each with its
/// screenshot and its record, one line per finding and the exit code that says whether there was one.
/// </summary>
public class UiAuditTests
{
    private static readonly string[] Screens =
    [
        "consent", "play", "coins", "themes", "album", "achievement", "map", "speed-boost", "no-load-limit", "pause", "wheel",
        "upgrade-stand", "paint", "tools-stand", "ad-interstitial", "ad-rewarded", "finish",
    ];

    [SkippableFact]
    public void Every_screen_at_every_size_is_shot_and_recorded_and_the_findings_decide_the_exit_code()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no xvfb-run: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        string audit = Path.Combine(dir.Path, "audit");
        // The screen holds the widest and the tallest of the sizes.
        var r = DesktopProcess.Run(["--ui-audit", audit], window: true, timeoutSeconds: 240,
            launch: new DesktopProcess.Launch { XvfbServerArgs = "-screen 0 2560x1280x24" });
        var lines = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var findings = lines.Where(l => !l.StartsWith("UI audit:", StringComparison.Ordinal)).ToList();
        Assert.True(r.ExitCode == (findings.Count > 0 ? 1 : 0), $"exit {r.ExitCode} with {findings.Count} findings: {r.StdErr}\n{r.StdOut}");
        Assert.Contains(lines, l => l.StartsWith("UI audit: ", StringComparison.Ordinal) && l.Contains($"{findings.Count} findings", StringComparison.Ordinal));

        foreach (var (w, h) in UiAuditRun.Sizes)
        {
            string size = string.Create(CultureInfo.InvariantCulture, $"{w}x{h}");
            foreach (string screen in Screens)
            {
                string name = Path.Combine(audit, $"{screen}-{size}");
                var png = ImageResult.FromMemory(File.ReadAllBytes(name + ".png"), ColorComponents.RedGreenBlue);
                Assert.True(png.Width == w && png.Height == h, $"{screen}-{size}.png is {png.Width}x{png.Height}");
                using var json = JsonDocument.Parse(File.ReadAllText(name + ".json"));
                var root = json.RootElement;
                Assert.Equal(screen, root.GetProperty("screen").GetString());
                Assert.Equal([w, h], root.GetProperty("window").EnumerateArray().Select(e => e.GetInt32()));
                var elements = root.GetProperty("elements").EnumerateArray().ToList();
                Assert.NotEmpty(elements);
                foreach (var e in elements)
                {
                    var rect = e.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
                    Assert.True(rect.Length == 4 && rect[0] >= -0.5f && rect[1] >= -0.5f && rect[0] + rect[2] <= w + 0.5f && rect[1] + rect[3] <= h + 0.5f,
                        $"{screen}-{size}: {e.GetProperty("name").GetString()} at [{string.Join(", ", rect)}] is a visible part in the window");
                    _ = e.GetProperty("layer").GetInt32();
                    _ = e.GetProperty("interactive").GetBoolean();
                    Assert.Equal(e.GetProperty("text").GetString()!.Length > 0, e.GetProperty("textPx").GetInt32() > 0);
                }

                // Each screen shows what it is named for, a press away.
                Assert.Contains(elements, e => e.GetProperty("interactive").GetBoolean());
            }
        }

        // The banner keeps a strip of its own: it covers nothing the player presses, at any size.
        Assert.DoesNotContain(findings, f => f.Contains("covered by HouseAds/Banners", StringComparison.Ordinal));
        Assert.All(findings, f => Assert.Matches(@"^[a-z0-9-]+ \d+x\d+: \S", f));
    }
}
