using System.Diagnostics;
using System.Numerics;
using Dozer.Desktop.Tests.Support;
using Dozer.LocalServices.Ads;
using Dozer.Platform.Ui;
using StbImageSharp;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// The ads and the consent form as the player sees them in the real window: the consent dialog on a first start,
/// then the ad test scenes' tour (banner, level-end interstitial, rewarded countdown) in one run, and a real
/// mouse click that closes an interstitial.
/// </summary>
public class AdWindowTests
{
    private const int Width = 540;
    private const int Height = 720;
    private static readonly string Size = $"{Width}x{Height}";

    /// <summary>Window pixels per layout unit of the ads and the consent form at this window size.</summary>
    private static readonly float Scale = Canvas.ScaleFor(new Vector2(Width, Height), HouseAdRunner.ReferenceResolution, 0.5f);

    [SkippableFact]
    public void A_first_start_shows_the_consent_dialog_over_the_game()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no Xvfb: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        string png = Path.Combine(dir.Path, "consent.png");
        var r = DesktopProcess.Run(["--frames", "40", "--screenshot", png, "--size", Size, "--data-dir", Path.Combine(dir.Path, "data")], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var shot = Shot(png);

        // The box in the middle is light; its accept button (right) is blue, decline (left) grey; the title is dark.
        var centre = new Vector2(Width / 2f, Height / 2f);
        var inBox = new Vector2(Width / 2f - 145 * Scale + 8, Height / 2f);
        Assert.True(shot.Mostly(inBox, 4, static c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), $"the dialog is light: {shot.At(inBox)}");
        float buttonsY = Height / 2f + (145f - 22f - 24f) * Scale;
        Assert.True(shot.Mostly(new Vector2(Width / 2f + 124 * Scale, buttonsY), 3, static c => c.B > 0.8f && c.R < 0.4f), "accept is blue");
        Assert.True(shot.Mostly(new Vector2(Width / 2f - 124 * Scale, buttonsY), 3, static c => c.R is > 0.75f and < 0.95f && Math.Abs(c.R - c.B) < 0.1f), "decline is grey");
        var title = new Platform.Ui.Rect(Width / 2f - 120 * Scale, Height / 2f - 105 * Scale - 10, 240 * Scale, 20);
        Assert.True(shot.Count(title, static c => c.R + c.G + c.B < 0.6f) > 60, "the title is written in dark letters");
        // Around the box the game is dimmed.
        Assert.True(shot.Mostly(new Vector2(8, 8), 3, static c => c.R + c.G + c.B < 1.2f), $"the game is dimmed: {shot.At(new Vector2(8, 8))}");
        Assert.Contains("Listening for Android consent", r.StdOut, StringComparison.Ordinal);
        Assert.DoesNotContain("Privacy Accepted", r.StdOut, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_tour_shows_the_banner_the_level_end_interstitial_and_the_rewarded_countdown()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no Xvfb: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        string banner = Path.Combine(dir.Path, "banner.png"), interstitial = Path.Combine(dir.Path, "interstitial.png"), rewarded = Path.Combine(dir.Path, "rewarded.png");
        var r = DesktopProcess.Run(
            ["--consent", "accept", "--ad-latency", "0.1", "--ad-fill", "1", "--ad-test-scene", "--frames", "450",
             "--screenshots", $"100:{banner},200:{interstitial},440:{rewarded}", "--size", Size, "--data-dir", Path.Combine(dir.Path, "data")],
            window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");

        // Level 2 with the banner: a green strip 320 x 50 units at the bottom centre, the level's blue above it.
        var b = Shot(banner);
        float stripTop = Height - 50 * Scale;
        Assert.True(b.Mostly(new Vector2(Width / 2f - 100 * Scale, Height - 6), 3, static c => c.G > c.R + 0.15f && c.G > c.B + 0.1f), $"the banner is green: {b.At(new Vector2(Width / 2f - 100 * Scale, Height - 6))}");
        Assert.True(b.Mostly(new Vector2(Width / 2f, stripTop - 12), 3, static c => c.B > 0.85f && c.R < 0.7f), "the level shows above the banner");
        Assert.True(b.Mostly(new Vector2(4, Height - 6), 2, static c => c.B > 0.85f && c.R < 0.7f), "the banner is centred, not as wide as the window");

        // The interstitial covers the window: the orchard's blue title plate at the top, its green play button at the bottom.
        var i = Shot(interstitial);
        Assert.True(i.Mostly(new Vector2(Width / 2f, 70 * Scale), 4, static c => c.B > c.R + 0.2f && c.B > 0.5f), $"title plate: {i.At(new Vector2(Width / 2f, 70 * Scale))}");
        Assert.True(i.Mostly(new Vector2(Width / 2f - 80 * Scale, Height - 56 * Scale), 3, static c => c.G > 0.6f && c.R < 0.35f), "play button");
        var titleBand = new Platform.Ui.Rect(Width / 2f - 140 * Scale, 85 * Scale, 280 * Scale, 40 * Scale);
        Assert.True(i.Count(titleBand, static c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 100, "the game's name in white");
        Assert.False(i.Mostly(new Vector2(Width - 30 * Scale, 30 * Scale), 4, static c => c.R + c.G + c.B < 0.5f), "no close button before its delay");

        // The rewarded video: dark around the picture, a yellow countdown and progress under it.
        var v = Shot(rewarded);
        Assert.True(v.Mostly(new Vector2(6, Height / 2f), 3, static c => c.R + c.G + c.B < 0.4f), "dark backdrop");
        var countdown = new Platform.Ui.Rect(Width / 2f - 120 * Scale, Height - 122 * Scale, 240 * Scale, 44 * Scale);
        Assert.True(v.Count(countdown, static c => c.R > 0.85f && c.G > 0.75f && c.B < 0.5f) > 80, "a yellow countdown");
        Assert.True(v.Mostly(new Vector2(Width / 2f - 140 * Scale, Height - 55 * Scale), 1, static c => c.R > 0.85f && c.G > 0.65f && c.B < 0.4f), "the progress bar has begun to fill");

        Assert.Contains("Interstitial Ad Closed: house", r.StdOut, StringComparison.Ordinal);
        Assert.Contains("Rewarded Video Opened", r.StdOut, StringComparison.Ordinal);
        Assert.Contains("Banner Ad Displayed", r.StdOut, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_click_on_the_close_button_closes_the_interstitial()
    {
        Skip.IfNot(DesktopProcess.HasXvfb && DesktopProcess.FindOnPath("xdotool") is not null, "Needs Xvfb and xdotool.");
        using var dir = new TempDirectory();
        string log = Path.Combine(dir.Path, "out.txt");
        var game = string.Join(' ', new[]
        {
            DesktopProcess.Quote(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet"), DesktopProcess.Quote(DesktopProcess.ExecutablePath), "--consent", "accept", "--ad-latency", "0.1",
            "--ad-test-scene", "--ad-close", "player", "--frames", "900", "--size", Size, "--data-dir", DesktopProcess.Quote(Path.Combine(dir.Path, "data")),
        });
        var closeAt = new Vector2(Width - 30 * Scale, 30 * Scale);
        // Inside one X server: start the game, wait for the close button, click it with the real mouse.
        string script = $$"""
            {{game}} > {{DesktopProcess.Quote(log)}} 2>&1 &
            pid=$!
            for i in $(seq 1 300); do grep -q "the interstitial can be closed now" {{DesktopProcess.Quote(log)}} && break; sleep 0.1; done
            win=$(xdotool search --sync --name '^Dozer$' | head -n 1)
            xdotool mousemove --window "$win" {{(int)closeAt.X}} {{(int)closeAt.Y}} sleep 0.2 mousedown 1 sleep 0.1 mouseup 1
            for i in $(seq 1 100); do grep -q "Interstitial Ad Closed" {{DesktopProcess.Quote(log)}} && break; sleep 0.1; done
            kill $pid 2>/dev/null
            wait $pid
            exit 0
            """;
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        psi.Environment["DISPLAY"] = XServer.Display("-screen 0 1280x720x24", pool: "click");

        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the click run ended");
        string output = File.ReadAllText(log);
        Assert.Contains("the interstitial can be closed now", output, StringComparison.Ordinal);
        Assert.Contains("Interstitial Ad Closed: house", output, StringComparison.Ordinal);
    }

    private static Picture Shot(string png) => new(ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue));
}
