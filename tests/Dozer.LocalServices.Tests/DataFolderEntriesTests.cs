/*
 * Puts a folder where a local service expects to read a file, then runs analytics and consent on
 * that data directory. Each theory case blocks one file name and expects a single log entry about
 * it, a warning with the given ending. The folder and its contents must survive, and the consent
 * answer must still hold in memory though it can't be saved.
 */
using Dozer.LocalServices.Consent;
using Dozer.LocalServices.Events;
using Dozer.Platform.Log;
using Dozer.Platform.Services;
using Dozer.Platform.Testing;

namespace Dozer.LocalServices.Tests;

/// <summary>What the stand-ins do with a data folder whose files are in a state a person can leave them in.</summary>
public sealed class DataFolderEntriesTests
{
    public static TheoryData<string, string> FoldersInTheWay => new()
    {
        { LocalProductAnalytics.RemoteConfigsFileName, "a folder, not a file of remote configuration values; none are read." },
        { LocalConsentForm.FileName, "a folder, not a consent answer; the form asks again and the answer is not kept." },
    };

    [Theory]
    [MemberData(nameof(FoldersInTheWay))]
    public void A_folder_where_a_file_is_read_gets_one_warning_and_is_left_alone(string file, string warning)
    {
        // Declared before the host so that it is disposed after it; the directory is deleted only
        // once the host has closed.
        using var data = new TempFolder();
        // The blocking folder has to exist before the host registers its services. The inner
        // folder later shows that the contents were left alone.
        Directory.CreateDirectory(Path.Combine(data.Path, file, "inside"));
        using var t = new TestHost(0.02f, dataDirectory: data.Path, setup: h => LocalServiceSet.Register(h));
        var analytics = (LocalProductAnalytics)t.Host.Services.Get<IProductAnalyticsService>()!;
        var form = (LocalConsentForm)t.Host.Services.Get<IConsentForm>()!;
        // Gives the answer without a dialog, which also sends the form down its saving path while
        // the folder is in the way.
        form.PresetAnswer = true;
        bool finished = false;
        form.RequestConsentInfoUpdate(_ => form.LoadAndShowConsentFormIfRequired(_ => finished = true));
        t.RunUntil(() => finished, maxSeconds: 2);
        analytics.Initialize();
        t.Step();

        // One line names the folder, the warning; keeping the answer does not try (and fail) again.
        var lines = t.LogSink.Entries.Where(e => e.Text.Contains(Path.Combine(data.Path, file), StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.EndsWith($"{file}: {warning}", line.Text, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(data.Path, file, "inside")), "the folder is not ours to move");
        Assert.Equal(true, form.Answer);
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("dozer-entries-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
