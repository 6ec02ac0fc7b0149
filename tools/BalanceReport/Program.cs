using CrateSiege.BalanceReport;

// Reads the match runner's JSON lines (files, or standard input for "-"), prints the curve as a table and the
// balance goals' figures, and with --png PATH draws the curve's plots into PATH.
string? png = null;
var inputs = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--png" && i + 1 < args.Length) png = args[++i];
    else if (args[i].StartsWith("--", StringComparison.Ordinal))
    {
        Console.Error.WriteLine($"error: unknown flag '{args[i]}'. Usage: BalanceReport [--png PATH] FILE... (- for standard input)");
        return 2;
    }
    else inputs.Add(args[i]);
}
if (inputs.Count == 0)
{
    Console.Error.WriteLine("error: no input. Usage: BalanceReport [--png PATH] FILE... (- for standard input)");
    return 2;
}

var run = new RunLines();
try
{
    foreach (var input in inputs)
    {
        using var reader = input == "-" ? Console.In : new StreamReader(input);
        run.Read(reader, input);
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}

var curve = new Curve(run.Matches);
Console.Write(Report.Text(curve, run));
if (png != null)
{
    try
    {
        Plots.Save(curve, run.Title, png);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine("error: cannot write " + png + ": " + e.Message);
        return 1;
    }
    Console.WriteLine("plot: " + png);
}
return 0;
