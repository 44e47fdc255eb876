using Dozer.Platform.Log;
using Dozer.Platform.Loop;
using Dozer.Platform.Testing;
using Tavorin.SDK;

namespace Dozer.TavorinSDK.Tests.Scripts;

public sealed class LoggerTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(null, "UnknownClass")]
    [InlineData("", "UnknownClass")]
    // Unix and Windows paths split the same way.
    [InlineData("/src/TavorinSDK/Scripts/Tracking/TavorinTrackingManager.cs", "TavorinTrackingManager")]
    [InlineData(@"C:\build\TavorinSDK\Scripts\Utils.cs", "Utils")]
    // Mixed separators: a drive path with backslashes whose last part has a slash.
    [InlineData(@"D:\work\Scripts/Ads\Sub/AdBracketManager.cs", "AdBracketManager")]
    // Only the part before the first dot of the file name.
    [InlineData("/a/b/Name.Part.ext", "Name")]
    // Dots in folders do not count.
    [InlineData("/a.b/c.d/Thing.cs", "Thing")]
    // No separator and no dot: the text is the name.
    [InlineData("Plain", "Plain")]
    // Ends in a separator: empty file name, empty class name.
    [InlineData("/a/b/", "")]
    [InlineData(@"C:\a\", "")]
    // Begins with a dot: empty class name.
    [InlineData("/a/.hidden.cs", "")]
    public void Class_name_is_the_file_name_before_its_first_dot(string? filePath, string expected) =>
        Assert.Equal(expected, Logger.ExtractClassName(filePath));

    [Theory]
    [InlineData("Initializing Tracking...", "InitializeTracking", "/x/TavorinTrackingManager.cs", "[TavorinSDK:TavorinTrackingManager] InitializeTracking: Initializing Tracking...")]
    // An empty caller still writes the separator.
    [InlineData("msg", "", "/x/A.cs", "[TavorinSDK:A] : msg")]
    // An empty message ends the line with ": ".
    [InlineData("", "Op", "/x/A.cs", "[TavorinSDK:A] Op: ")]
    // Missing pieces count as empty text.
    [InlineData(null, null, null, "[TavorinSDK:UnknownClass] : ")]
    // A path ending in a separator: the tag is directly followed by "] ".
    [InlineData("m", "Op", "/x/", "[TavorinSDK:] Op: m")]
    public void Line_joins_the_six_pieces(string? message, string? caller, string? filePath, string expected)
    {
        Logger.LogInfo(message, caller, filePath);
        Assert.Equal(new LogEntry(LogLevel.Info, expected), Assert.Single(_t.LogSink.Entries));
    }

    [Theory]
    [InlineData(69.98333f)]
    [InlineData(0.016666668f)]
    [InlineData(-0.5f)]
    [InlineData(1e9f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_line_with_a_number_reads_as_the_message_followed_by_the_number_in_the_sdk_format(float value)
    {
        Logger.LogInfo("Interstitial Timer: ", value, "Update", "/x/IronSourceInterstitialManager.cs");
        Assert.Equal(new LogEntry(LogLevel.Info, "[TavorinSDK:IronSourceInterstitialManager] Update: Interstitial Timer: " + SdkNumberFormat.Format(value)),
            Assert.Single(_t.LogSink.Entries));
    }

    [Fact]
    public void A_countdown_held_back_as_a_repeat_costs_no_allocation()
    {
        float timer = 70f;
        long allocated = 0;
        for (int f = 0; f < 200; f++)
        {
            _t.Step();
            timer -= 1f / 60f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Logger.LogInfo("Interstitial Timer: ", timer, "Update", "/x/IronSourceInterstitialManager.cs");
            Logger.LogInfo("IsTimeToShowAd: False", "IsInterstitialAvailable", "/x/IronSourceInterstitialManager.cs");
            if (f >= RepeatFilter.StreakFrames)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        Assert.Equal(2 * (RepeatFilter.StreakFrames - 1), _t.LogSink.Entries.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Each_operation_writes_at_its_level_and_the_call_site_fills_caller_and_class()
    {
        Logger.LogInfo("one");
        Logger.LogWarning("two");
        Logger.LogError("three");

        const string Prefix = "[TavorinSDK:LoggerTests] Each_operation_writes_at_its_level_and_the_call_site_fills_caller_and_class: ";
        Assert.Equal(
            new[]
            {
                new LogEntry(LogLevel.Info, Prefix + "one"),
                new LogEntry(LogLevel.Warning, Prefix + "two"),
                new LogEntry(LogLevel.Error, Prefix + "three"),
            },
            _t.LogSink.Entries);
    }

    [Fact]
    public void Writes_to_the_running_host_only()
    {
        using var other = new TestHost();
        Logger.LogInfo("to the other");
        _t.Host.MakeCurrent();
        Logger.LogInfo("to this one");

        Assert.Equal("to the other", Assert.Single(other.LogSink.Entries).Text.Split(": ")[^1]);
        Assert.Equal("to this one", Assert.Single(_t.LogSink.Entries).Text.Split(": ")[^1]);
    }

    [Fact]
    public void Never_throws_without_a_host_or_with_a_failing_sink()
    {
        _t.Host.Log.AddSink(new ThrowingSink());
        Logger.LogError("sink throws");
        Assert.Single(_t.LogSink.Entries);

        _t.Host.Dispose();
        Assert.Null(Host.current);
        Logger.LogWarning("no host");
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new InvalidOperationException("broken sink");
    }
}
