namespace Dozer.Desktop.Rendering;

/// <summary>
/// A few kept background threads that share out numbered pieces of work with the calling thread, without allocating
/// per run (a frame that rebuilds chunks in play should not feed the garbage collector, as Parallel.For does).
/// </summary>
public sealed class WorkerCrew : IDisposable
{
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _go = new(0);
    private readonly CountdownEvent _done = new(1);
    private Action<int>? _body;
    private int _next;
    private int _count;
    private Exception? _failure;
    private volatile bool _stopping;

    /// <param name="helpers">Threads beside the caller's own.</param>
    public WorkerCrew(int helpers)
    {
        _threads = new Thread[Math.Max(0, helpers)];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Work) { IsBackground = true, Name = "Chunk builder " + (i + 1) };
            _threads[i].Start();
        }
    }

    /// <summary>Threads that work on a run: the helpers and the caller.</summary>
    public int Size => _threads.Length + 1;

    /// <summary>Runs <paramref name="body"/> for 0 to <paramref name="count"/> - 1, on the helpers and the calling thread, and returns when all are done.</summary>
    public void Run(int count, Action<int> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        int helpers = Math.Min(_threads.Length, count - 1);
        _body = body;
        _count = count;
        _next = -1;
        _failure = null;
        _done.Reset(helpers + 1);
        if (helpers > 0)
        {
            _go.Release(helpers);
        }

        Share();
        _done.Wait();
        _body = null;
        if (_failure is { } failure)
        {
            throw new AggregateException(failure);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _go.Release(_threads.Length);
        foreach (var t in _threads)
        {
            t.Join();
        }

        _go.Dispose();
        _done.Dispose();
    }

    private void Work()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping)
            {
                return;
            }

            Share();
        }
    }

    private void Share()
    {
        try
        {
            for (int i = Interlocked.Increment(ref _next); i < _count; i = Interlocked.Increment(ref _next))
            {
                _body!(i);
            }
        }
        catch (Exception ex)
        {
            Interlocked.CompareExchange(ref _failure, ex, null);
        }
        finally
        {
            _done.Signal();
        }
    }
}
