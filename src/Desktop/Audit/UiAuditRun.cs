using System.Globalization;
using System.Numerics;
using Dozer.Desktop.Window;
using Dozer.LocalServices;
using Dozer.Platform.Loop;
using Dozer.Platform.Ui.Audit;
using Raylib_cs;

namespace Dozer.Desktop.Audit;

/// <summary>
/// "--ui-audit DIR": in one window, the consent form and then every screen of the first level at each window size
/// in turn; for each a screenshot SCREEN-WxH.png and its elements SCREEN-WxH.json in DIR, and one line per finding
/// on standard output. Exit 1 when there is a finding.
/// </summary>
public static class UiAuditRun
{
    public static readonly (int W, int H)[] Sizes = [(540, 960), (720, 1280), (1280, 720), (1920, 1080), (800, 600), (2560, 1080)];

    private const int LevelScene = 1;

    public static int Run(GameWindow window, Host host, LocalServiceSet services, string directory)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(services);
        var findings = new List<string>();
        int shots = 0;
        if (!StepUntil(host, () => services.Consent.Dialog is not null, 900))
        {
            findings.Add("consent: the consent form did not show");
        }
        else
        {
            foreach (var size in Sizes)
            {
                Resize(window, host, size);
                Look(window, host, "consent", directory, findings);
                shots++;
            }

            services.Consent.Choose(true);
        }

        // The level, with the ad service started and an ad of each kind loaded.
        StepUntil(host, () => host.Scenes.activeScene.buildIndex >= LevelScene && Tavorin.SDK.IronSourceRewardedManager.Instance?.IsRewardedAvailable() == true, 1800);
        foreach (var size in Sizes)
        {
            Resize(window, host, size);
            host.Scenes.LoadScene(LevelScene);
            StepUntil(host, static () => false, 90);
            foreach (var screen in AuditScreens.Of(host, services))
            {
                screen.Open();
                int frames = 0;
                while (frames < screen.MinFrames || (!screen.Ready() && frames < screen.MaxFrames))
                {
                    host.Step(HeadlessRunner.FrameSeconds);
                    frames++;
                }

                if (screen.Looked)
                {
                    Look(window, host, screen.Name, directory, findings);
                    shots++;
                }

                screen.Close();
                StepUntil(host, static () => false, 30);
            }
        }

        foreach (string line in findings)
        {
            Console.WriteLine(line);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"UI audit: {shots} screens at {Sizes.Length} sizes, {findings.Count} findings; screenshots and records in {directory}"));
        return findings.Count > 0 ? 1 : 0;
    }

    private static bool StepUntil(Host host, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            host.Step(HeadlessRunner.FrameSeconds);
        }

        return done();
    }

    /// <summary>Sets the window's size and waits (a few presented frames) until the window system has made it so.</summary>
    private static void Resize(GameWindow window, Host host, (int W, int H) size)
    {
        Raylib.SetWindowSize(size.W, size.H);
        for (int i = 0; i < 60 && (Raylib.GetScreenWidth() != size.W || Raylib.GetScreenHeight() != size.H || i < 2); i++)
        {
            Raylib.BeginDrawing();
            window.Draw(host, null);
            Raylib.EndDrawing();
        }

        host.Ui.WindowSize = new Vector2(size.W, size.H);
        // What lays itself out again for the new size (fits, tweens) gets a few frames.
        StepUntil(host, static () => false, 10);
    }

    private static void Look(GameWindow window, Host host, string screen, string directory, List<string> findings)
    {
        Raylib.BeginDrawing();
        window.Draw(host, null);
        var report = UiAudit.Run(host.Ui, screen, window.Ui);
        string png = Path.Combine(directory, report.FileBase + ".png");
        if (!GameWindow.SaveScreenshot(png))
        {
            throw new StartException($"The screenshot '{png}' cannot be written.");
        }

        Raylib.EndDrawing();
        File.WriteAllText(Path.Combine(directory, report.FileBase + ".json"), report.ToJson());
        findings.AddRange(report.findings);
    }
}
