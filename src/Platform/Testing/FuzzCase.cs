namespace Dozer.Platform.Testing;

/// <summary>
/// Runs one fuzz input on a thread of its own and says what went wrong, if anything: an exception other than the
/// expected ones, a hang past the time limit, or more than the memory limit allocated on the way.
/// </summary>
public static class FuzzCase
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(2);

    public const long MemoryLimit = 500L * 1024 * 1024;

    /// <summary>Null when <paramref name="body"/> ended well or with an exception <paramref name="expected"/> accepts; else what went wrong.</summary>
    public static string? Run(Action body, Func<Exception, bool> expected)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(expected);
        Exception? thrown = null;
        long allocated = 0;
        var thread = new Thread(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                body();
            }
            catch (Exception ex)
            {
                thrown = ex;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }, maxStackSize: 16 * 1024 * 1024) { IsBackground = true };
        thread.Start();
        if (!thread.Join(TimeLimit))
        {
            return $"no end within {TimeLimit.TotalSeconds} s";
        }

        if (allocated > MemoryLimit)
        {
            return $"{allocated / (1024 * 1024)} MB allocated";
        }

        return thrown is null || expected(thrown) ? null : thrown.ToString();
    }
}
