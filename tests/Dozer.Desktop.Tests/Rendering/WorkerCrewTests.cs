/*
 * Exercises WorkerCrew.Run with real threads: how pieces are shared between caller and helpers,
 * what a run allocates, and how a failure in a piece reaches the caller.
 */
using Dozer.Desktop.Rendering;

namespace Dozer.Desktop.Tests.Rendering;

public class WorkerCrewTests
{
    [Fact]
    public void Every_piece_runs_once_on_the_crew_and_a_run_after_warming_allocates_nothing_on_the_caller()
    {
        using var crew = new WorkerCrew(helpers: 3);
        var runs = new int[50];
        int caller = Environment.CurrentManagedThreadId;
        using var helped = new ManualResetEventSlim();
        void Body(int i)
        {
            Interlocked.Increment(ref runs[i]);
            // The caller waits in its pieces until a helper has taken one: the pieces are shared, however busy the machine.
            if (Environment.CurrentManagedThreadId != caller)
            {
                helped.Set();
            }
            else
            {
                // The time limit lets the run end and the assertion on helped report the failure,
                // where an unlimited wait would hang.
                helped.Wait(TimeSpan.FromSeconds(10));
            }
        }

        Action<int> body = Body;
        crew.Run(runs.Length, body);
        Assert.All(runs, static n => Assert.Equal(1, n));
        Assert.True(helped.IsSet, "the helpers took no piece");

        Array.Clear(runs);
        // Created before the measurement, because the delegate itself is an allocation on this
        // thread.
        Action<int> count = i => Interlocked.Increment(ref runs[i]);
        crew.Run(runs.Length, count);
        // The counter covers this thread only, so allocations by the helpers go unmeasured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        crew.Run(runs.Length, count);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two runs since the clear, warming and measured, leave 2 in each slot.
        Assert.All(runs, static n => Assert.Equal(2, n));
    }

    [Fact]
    public void A_failing_piece_is_thrown_to_the_caller_and_the_crew_works_on()
    {
        using var crew = new WorkerCrew(helpers: 2);
        var ex = Assert.Throws<AggregateException>(() => crew.Run(10, static i =>
        {
            if (i == 7)
            {
                throw new InvalidOperationException("piece 7");
            }
        }));
        Assert.Equal("piece 7", ex.InnerException!.Message);

        int done = 0;
        // Reuses the crew that has just thrown; a piece lost or repeated would move the total off
        // 10.
        crew.Run(10, _ => Interlocked.Increment(ref done));
        Assert.Equal(10, done);
    }
}
