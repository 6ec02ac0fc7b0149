using CrateSiege.Desktop.Platform;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Host;

/// <summary>
/// The detail setting of the renderer: the flag's, which is then kept in the settings file for later runs, or the
/// stored one, or auto; the pause menu steps it round and keeps it the same way.
/// </summary>
internal sealed class QualitySetting
{
    private readonly SettingsFile settings;

    public QualitySetting(SettingsFile settings, DetailQuality? asked)
    {
        this.settings = settings;
        Chosen = GraphicsSettings.Choose(settings, asked);
    }

    /// <summary>The setting the run starts with.</summary>
    public DetailQuality Chosen { get; }

    /// <summary>A detail governor for <paramref name="quality"/> on this machine's graphics.</summary>
    public static DetailGovernor Governor(DetailQuality quality) => new(quality, GraphicsProbe.DrawsInSoftware());

    /// <summary>The next (+1) or previous (-1) setting after <paramref name="now"/>, kept for later runs.</summary>
    public DetailQuality Step(DetailQuality now, int direction)
    {
        var next = DetailQualities.Step(now, direction);
        GraphicsSettings.SaveTo(settings, next);
        return next;
    }
}
