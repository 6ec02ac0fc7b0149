namespace CrateSiege.Headless.Runner;

/// <summary>
/// The child's side of the tie to its parent runner: the parent hands each child a standard input it never
/// writes, and sets <see cref="Variable"/>. Reading it blocks until the parent ends (killed or not) and the pipe
/// closes; the child then exits at once instead of playing on at full speed for nobody.
/// </summary>
internal static class ParentWatch
{
    public const string Variable = "CRATESIEGE_RUNNER_CHILD";

    /// <summary>Starts watching when this process is a runner's child; does nothing otherwise.</summary>
    public static void StartIfChild()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        var thread = new Thread(() =>
        {
            try
            {
                using var input = Console.OpenStandardInput();
                var buffer = new byte[64];
                while (input.Read(buffer, 0, buffer.Length) > 0) { }
            }
            catch (IOException)
            {
                // A broken pipe is the same news as its end.
            }
            Console.Error.WriteLine("error: the runner that started this process has gone; stopping.");
            Environment.Exit(1);
        })
        { IsBackground = true, Name = "parent watch" };
        thread.Start();
    }
}
