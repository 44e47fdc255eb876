using System.Globalization;
using Dozer.Platform.Loop;
using Dozer.Platform.Scenes;

namespace Dozer.Desktop.Window;

/// <summary>
/// Weighs live managed memory between two scenes, when the old level is gone and the next not yet built: what the
/// game keeps from level to level, without the level in play. The first weighing follows the first level; after
/// each hour of game time the next level change is weighed against it, so growth there is a leak.
/// </summary>
internal sealed class BetweenScenesMemory
{
    private readonly Func<long> _frame;
    private readonly long _hourFrames;
    private readonly long? _endFrame;
    private long _nextHour;

    /// <param name="host">The host whose scene changes are watched.</param>
    /// <param name="frame">The current frame number.</param>
    /// <param name="hourFrames">Frames in an hour of game time.</param>
    /// <param name="endFrame">The run ends at the first level change from this frame on, weighed as its end.</param>
    public BetweenScenesMemory(Host host, Func<long> frame, long hourFrames, long? endFrame = null)
    {
        _frame = frame;
        _hourFrames = hourFrames;
        _endFrame = endFrame;
        _nextHour = hourFrames;
        host.Scenes.sceneUnloaded += Unloaded;
    }

    /// <summary>The level change that ends the run has been weighed.</summary>
    public bool ended { get; private set; }

    /// <summary>Bytes after the first level, once it has been left.</summary>
    public long? afterFirstLevel { get; private set; }

    /// <summary>The largest growth over <see cref="afterFirstLevel"/> seen at an hour's level change, in per cent.</summary>
    public double? worstGrowth { get; private set; }

    private void Unloaded(Scene old)
    {
        // The loading scene holds no level; leaving it says nothing about what levels leave behind.
        if (old.buildIndex < 1)
        {
            return;
        }

        if (afterFirstLevel is not long first)
        {
            afterFirstLevel = AutoplayRunner.Memory();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autoplay: between scenes after the first level: managed memory {afterFirstLevel / 1e6:0.0} MB"));
            return;
        }

        long frame = _frame();
        bool end = frame >= _endFrame;
        if (frame < _nextHour && !end)
        {
            return;
        }

        long now = AutoplayRunner.Memory();
        double growth = (now - first) * 100.0 / first;
        worstGrowth = Math.Max(worstGrowth ?? double.MinValue, growth);
        string when = end
            ? string.Create(CultureInfo.InvariantCulture, $"at the end, between scenes after {frame * HeadlessRunner.FrameSeconds / 60:0} min of game time")
            : string.Create(CultureInfo.InvariantCulture, $"between scenes after {frame / _hourFrames} h of game time");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay: {when} (frame {frame}): managed memory {now / 1e6:0.0} MB, {growth:+0.0;-0.0;0.0} % against after the first level"));
        _nextHour = (frame / _hourFrames + 1) * _hourFrames;
        ended = end;
    }
}
