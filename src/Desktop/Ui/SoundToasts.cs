using System.Globalization;
using CrateSiege.Desktop.Audio;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Ui;

/// <summary>The words of the toasts that answer the sound keys.</summary>
public static class SoundToasts
{
    /// <summary>"Volume 60 %", or "Volume 60 % (sound off)" while muted, so the step still shows what it did.</summary>
    public static string Volume(SoundSettings settings)
    {
        string text = "Volume " + ((int)MathF.Round(settings.Volume * 100)).ToString(CultureInfo.InvariantCulture) + " %";
        return settings.Muted ? text + " (sound off)" : text;
    }
}
