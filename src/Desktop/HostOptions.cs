namespace CrateSiege.Desktop;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record HostOptions
{
    /// <summary>Seed of the game's random numbers; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Progress file to use instead of the one under the user's config directory.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Run this many frames, then exit; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame of a <see cref="Frames"/> run is saved (PNG or JPEG by extension).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>No window: frames run on a fixed 1/60 s clock and nothing is drawn.</summary>
    public bool Headless { get; init; }

    /// <summary>Measure the renderer against raylib drawing the same primitives directly.</summary>
    public bool Bench { get; init; }

    /// <summary>With <see cref="Bench"/>: the benchmark draws a full battle instead of the start of a match.</summary>
    public bool Battle { get; init; }

    /// <summary>Check that an image file is not one flat colour, then exit (used by CI).</summary>
    public string? CheckImagePath { get; init; }

    /// <summary>The player's side plays itself (demonstrations, screenshots of a running match, soak runs).</summary>
    public bool Autoplay { get; init; }

    public bool ShowHelp { get; init; }
}
