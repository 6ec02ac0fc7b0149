namespace CrateSiege.Desktop.Audio;

/// <summary>
/// Runs a call that may never come back (the sound server's, which can freeze or vanish) on a thread of its own
/// and waits for it a limited time. A call that overruns is left behind on its background thread, which never
/// keeps the process from ending.
/// </summary>
internal static class TimeLimit
{
    /// <summary>True when <paramref name="call"/> ended within <paramref name="limit"/>; an exception it throws counts as ended.</summary>
    public static bool Run(Action call, TimeSpan limit, string name)
    {
        var done = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            try
            {
                call();
            }
            catch (Exception)
            {
                // Whatever went wrong, the caller only needs to know that the call is over; it checks the outcome itself.
            }
            finally
            {
                done.Set();
            }
        })
        { IsBackground = true, Name = name };
        thread.Start();
        return done.Wait(limit);
    }
}
