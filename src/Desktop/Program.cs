namespace CrateSiege.Desktop;

/// <summary>The game's executable: reads the flags.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine(parsed.Error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (parsed.Options!.ShowHelp) Console.WriteLine(CommandLine.Usage);
        return 0;
    }
}
