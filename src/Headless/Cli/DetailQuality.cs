namespace CrateSiege.Headless.Cli;

/// <summary>The player's detail setting for the 3D scene.</summary>
public enum DetailQuality
{
    /// <summary>Every copy at the detail its size on screen calls for.</summary>
    High,

    /// <summary>Like high, with coarser meshes for a while when frames run long (<see cref="DetailGovernor"/>).</summary>
    Auto,

    /// <summary>Always the coarsest bias.</summary>
    Low,
}

public static class DetailQualities
{
    public static bool TryParse(string? text, out DetailQuality quality)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "high": quality = DetailQuality.High; return true;
            case "auto": quality = DetailQuality.Auto; return true;
            case "low": quality = DetailQuality.Low; return true;
            default: quality = DetailQuality.Auto; return false;
        }
    }

    private static readonly DetailQuality[] Round = { DetailQuality.High, DetailQuality.Auto, DetailQuality.Low };

    /// <summary>The setting <paramref name="steps"/> on from <paramref name="quality"/> in the round high, auto, low.</summary>
    public static DetailQuality Step(DetailQuality quality, int steps)
    {
        int at = Array.IndexOf(Round, quality);
        return Round[((at + steps) % Round.Length + Round.Length) % Round.Length];
    }

    /// <summary>The word the settings file and the command line use.</summary>
    public static string Name(DetailQuality quality) => quality switch
    {
        DetailQuality.High => "high",
        DetailQuality.Low => "low",
        _ => "auto",
    };
}
