using System.Runtime.ExceptionServices;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Runs one fixed piece of work over a range split into consecutive parts, the calling thread taking the first part
/// and a few helper threads, started once, the others; <see cref="Run"/> returns when every part is done. The work
/// must only read shared state and write what belongs to its own indices. Each run allocates nothing: the helpers
/// wait on their own semaphore between runs, and the work is one delegate made at construction. A helper's exception
/// is thrown again on the calling thread, as if the work had run there.
/// </summary>
public sealed class WorkSplitter : IDisposable
{
    // Below this many items a run stays on the calling thread: waking the helpers costs more than they would save.
    public const int SmallestSplit = 512;

    private readonly Action<int, int> work;
    private readonly Thread[] helpers;
    private readonly SemaphoreSlim[] start;
    private readonly int[] from, to;
    private readonly CountdownEvent done = new(0);
    private ExceptionDispatchInfo? failure;
    private volatile bool stopping;

    /// <param name="work">Does indices from its first argument up to (not including) its second.</param>
    /// <param name="helperCount">Threads besides the caller's; zero runs everything on the caller.</param>
    public WorkSplitter(Action<int, int> work, int helperCount)
    {
        this.work = work;
        helpers = new Thread[Math.Max(0, helperCount)];
        start = new SemaphoreSlim[helpers.Length];
        from = new int[helpers.Length];
        to = new int[helpers.Length];
        for (int k = 0; k < helpers.Length; k++)
        {
            int index = k;
            start[k] = new SemaphoreSlim(0);
            helpers[k] = new Thread(() => Serve(index)) { IsBackground = true, Name = "scene gather " + (k + 1) };
            helpers[k].Start();
        }
    }

    /// <summary>Helpers for a machine with this many cores: one core for each, at most three, none on one core.</summary>
    public static int HelpersFor(int cores) => Math.Clamp(cores - 1, 0, 3);

    public int Helpers => helpers.Length;

    /// <summary>Runs the work over indices 0 up to <paramref name="count"/>, split among the threads.</summary>
    public void Run(int count)
    {
        int parts = count < SmallestSplit ? 1 : helpers.Length + 1;
        if (parts == 1)
        {
            work(0, count);
            return;
        }
        failure = null;
        done.Reset(parts - 1);
        for (int k = 0; k < parts - 1; k++)
        {
            from[k] = (int)((long)count * (k + 1) / parts);
            to[k] = (int)((long)count * (k + 2) / parts);
            start[k].Release();
        }
        try
        {
            work(0, (int)((long)count / parts));
        }
        finally
        {
            done.Wait();
        }
        failure?.Throw();
    }

    private void Serve(int k)
    {
        while (true)
        {
            start[k].Wait();
            if (stopping) return;
            try
            {
                work(from[k], to[k]);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
            }
            finally
            {
                done.Signal();
            }
        }
    }

    public void Dispose()
    {
        stopping = true;
        foreach (var s in start) s.Release();
        foreach (var t in helpers) t.Join();
        foreach (var s in start) s.Dispose();
        done.Dispose();
    }
}
