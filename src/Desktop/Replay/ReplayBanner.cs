using System.Numerics;
using Raylib_cs;

namespace CrateSiege.Desktop.Replay;

/// <summary>
/// The strip along the bottom of a replay in the window: what the playback is doing (speed, paused, ended, differs)
/// and a bar of how far it has played. Its texts are fixed, so drawing it allocates nothing.
/// </summary>
internal sealed class ReplayBanner
{
    private static readonly Color Strip = new(8, 12, 24, 190);
    private static readonly Color Bar = OverlayPalette.Gold;
    private static readonly Color Track = new(255, 255, 255, 50);
    private static readonly Color Text = new(236, 240, 248, 255);
    private static readonly Color Warning = new(255, 110, 90, 255);
    private static readonly string[] Speeds = { "", "REPLAY 1x   (2, 4: faster  P: pause)", "REPLAY 2x   (1, 4: speed  P: pause)", "", "REPLAY 4x   (1, 2: speed  P: pause)" };
    private const string PausedText = "REPLAY PAUSED   (P: play  Enter: one frame)";
    private const string EndedText = "END OF REPLAY   (close the window to quit)";
    private const string DiffersText = "REPLAY DIFFERS FROM THE RECORDING: see the terminal";

    private readonly FontSet fonts;

    public ReplayBanner(FontSet fonts) => this.fonts = fonts;

    public void Draw(in Letterbox box, ReplayStepper stepper, PlaybackControl playback)
    {
        // The bar is a track across the strip's foot with the played share filled in, thick enough to read at a
        // glance in a small window (a few window pixels at least).
        const float Height = 110, TextSize = 40, BarHeight = 22;
        var min = box.ToWindow(new Vector2(0, Height));
        var size = new Vector2(box.Size.X, Height * box.Scale);
        Raylib.DrawRectangleV(min, size, Strip);
        float done = stepper.Length == 0 ? 1 : stepper.Played / (float)stepper.Length;
        float bar = MathF.Max(4f, BarHeight * box.Scale);
        var barAt = min + new Vector2(0, size.Y - bar);
        Raylib.DrawRectangleV(barAt, new Vector2(size.X, bar), Track);
        Raylib.DrawRectangleV(barAt, new Vector2(size.X * done, bar), Bar);
        string text = stepper.Difference != null ? DiffersText
            : stepper.AtEnd ? EndedText
            : playback.Paused ? PausedText
            : Speeds[playback.Speed];
        fonts.Draw(fonts.Text.Get(text), box.ToWindow(new Vector2(30, Height - 18)), TextSize * box.Scale,
            stepper.Difference != null ? Warning : Text, default);
        // Sent now, so that a screenshot taken before the end of the frame shows the strip too.
        Rlgl.DrawRenderBatchActive();
    }
}
