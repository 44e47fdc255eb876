using Dozer.Platform.Audio;
using Dozer.Platform.Log;

namespace Dozer.Platform.Loop;

public sealed class HostOptions
{
    /// <summary>Where saves and logs live. Created when missing.</summary>
    public required string DataDirectory { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>Tests want a failing component to fail the test; the game logs it and carries on.</summary>
    public bool RethrowExceptions { get; init; }

    public bool LogToConsole { get; init; }

    public bool LogToFile { get; init; } = true;

    /// <summary>Starts from an empty save: existing stores in the data directory are set aside.</summary>
    public bool ResetSave { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>The wall clock the game reads (daily rewards and the like); the system's when not given. Tests pass a clock they set.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Extra log sinks, attached before anything else starts so they see the stores' opening lines too.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();
}
