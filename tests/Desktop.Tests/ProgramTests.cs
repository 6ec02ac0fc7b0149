/*
 * Runs Main inside the test process with a frame count that is not a number, and checks the exit
 * code and the error text.
 */
namespace CrateSiege.Desktop.Tests;

/// <summary>The executable's own answer to flags it refuses.</summary>
public sealed class ProgramTests
{
    [Fact]
    public void Refused_arguments_print_one_line_and_exit_with_code_2_before_any_window_opens()
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(["--frames", "ten"]));
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is restored even when the
            // assertion fails.
            Console.SetError(previous);
        }
        string line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("--frames needs a positive whole number, not 'ten'.", line);
    }
}
