namespace CrateSiege.Desktop.Ui;

/// <summary>The colours the host's own overlays share with each other: the help, the pause menu, the focus ring, the replay strip.</summary>
internal static class OverlayPalette
{
    /// <summary>The dark blue of the panels the help and the pause menu sit on.</summary>
    public static readonly Raylib_cs.Color Panel = new(24, 32, 52, 250);

    /// <summary>The gold of headings, focus rings and the replay strip.</summary>
    public static readonly Raylib_cs.Color Gold = new(255, 214, 90, 255);
}
