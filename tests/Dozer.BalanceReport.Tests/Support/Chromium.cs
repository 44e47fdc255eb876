/*
 * Runs an installed Chromium on a local page and returns the screenshot's path with the URLs the
 * page asked for. Path is null when no browser was found, so callers must test it before they call
 * Open. Open waits for the process to exit before PageRequests parses the net log, because the
 * JSON is complete only then.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Dozer.BalanceReport.Tests.Support;

/// <summary>
/// Headless Chromium opening a page from disk: a screenshot, and the network requests the page made, read from the
/// browser's net log (the browser's own background requests carry no page origin and are left out).
/// </summary>
internal static class Chromium
{
    public sealed record Shot(string Screenshot, IReadOnlyList<string> PageRequests);

    /// <summary>
    /// Searched for once, when the class is initialised. Inside this class the name hides
    /// System.IO.Path, which is why that one is written out in full.
    /// </summary>
    public static string? Path { get; } = Find();

    public static Shot Open(string page, string work)
    {
        Directory.CreateDirectory(work);
        string screenshot = System.IO.Path.Combine(work, "shot.png");
        string netLog = System.IO.Path.Combine(work, "net.json");
        var start = new ProcessStartInfo(Path!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The profile lies under the work folder, so a run shares no state with a user's own
        // browser profile.
        foreach (string a in new[]
                 {
                     "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
                     "--disable-component-update", "--disable-sync", "--user-data-dir=" + System.IO.Path.Combine(work, "profile"),
                     "--window-size=1400,2400", "--hide-scrollbars", "--log-net-log=" + netLog, "--screenshot=" + screenshot,
                 })
        {
            start.ArgumentList.Add(a);
        }

        // Chromium refuses to start as root while its sandbox is on.
        if (Environment.UserName == "root")
        {
            start.ArgumentList.Add("--no-sandbox");
        }

        start.ArgumentList.Add(new Uri(page).AbsoluteUri);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs; a full pipe would block the browser until
        // the wait below timed out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // Chromium starts child processes, which would outlive a kill of the parent alone.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("Chromium did not finish within 90 s");
        }

        // The screenshot decides success, not the exit code. The message is built even when the
        // check passes, so both reads are finished here.
        Assert.True(File.Exists(screenshot), $"Chromium exited with {process.ExitCode} and no screenshot: {errors.Result}{output.Result}");
        return new Shot(screenshot, PageRequests(netLog));
    }

    // Requests started on behalf of a page carry its origin ("null" for a file); the browser's own carry none.
    private static List<string> PageRequests(string netLog)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(netLog));
        var types = doc.RootElement.GetProperty("constants").GetProperty("logEventTypes");
        // The log defines its own event numbers, so the number is looked up by name instead of
        // being fixed here.
        int start = types.GetProperty("URL_REQUEST_START_JOB").GetInt32();
        var urls = new List<string>();
        foreach (var e in doc.RootElement.GetProperty("events").EnumerateArray())
        {
            if (e.GetProperty("type").GetInt32() != start || !e.TryGetProperty("params", out var p) || !p.TryGetProperty("url", out var url))
            {
                continue;
            }

            if (p.TryGetProperty("initiator", out var initiator) && initiator.GetString() != "not an origin")
            {
                urls.Add(url.GetString()!);
            }
        }

        return urls;
    }

    private static string? Find()
    {
        // The first match in PATH order wins; /usr/bin comes last and is tried even when PATH is
        // unset.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator).Append("/usr/bin"))
        {
            foreach (string name in new[] { "chromium", "chromium-browser" })
            {
                string candidate = System.IO.Path.Combine(dir, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
