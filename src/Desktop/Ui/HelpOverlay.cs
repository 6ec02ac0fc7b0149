using System.Globalization;
using System.Numerics;
using CrateSiege.Engine;

namespace CrateSiege.Desktop;

/// <summary>
/// The help drawn over a dimmed game: the controls, what the zones do, and the seed of this run (so a match can
/// be replayed with --seed), and where this run's replay is kept and how to play one back. Its texts are made once;
/// only the sound line is remade, when the setting changes.
/// </summary>
internal sealed class HelpOverlay
{
    private static readonly Raylib_cs.Color Shade = new(8, 12, 24, 200);
    private static readonly Raylib_cs.Color Panel = new(24, 32, 52, 252);
    private static readonly Raylib_cs.Color Heading = new(255, 214, 90, 255);
    private static readonly Raylib_cs.Color Body = new(236, 240, 248, 255);
    private static readonly Raylib_cs.Color Edge = new(0, 0, 0, 0);

    // Each line: text, and whether it heads a group.
    private static readonly (string Text, bool Head)[] Lines =
    {
        ("CONTROLS", true),
        ("Drag the mouse, or W A S D / arrows: steer", false),
        ("Click: buttons", false),
        ("Gamepad: stick steers, d-pad and A press buttons", false),
        ("Esc or Start: pause menu    F1 or H: this help", false),
        ("M: sound on / off    - and +: volume", false),
        ("F11: full screen    Space: screenshot", false),
        ("", false),
        ("THE FIELD", true),
        ("Walk over crates to stack them on your back.", false),
        ("In SWORDS each crate becomes a swordsman,", false),
        ("in ARCHERS an archer.", false),
        ("Fighters march on the red castle by themselves:", false),
        ("break it before yours falls.", false),
    };

    private readonly FontSet fonts;
    private readonly string seedLine;
    private readonly string[] replayLines;
    private SoundSettings? shownSound;
    private string soundLine = "";

    /// <summary><paramref name="replayPath"/> is the file this run records into; null for a replay or an unrecorded run.</summary>
    public HelpOverlay(FontSet fonts, int seed, string? replayPath, bool playingReplay = false)
    {
        this.fonts = fonts;
        seedLine = "Seed " + seed.ToString(CultureInfo.InvariantCulture) + "  (replay it with --seed)";
        replayLines = playingReplay
            ? ["REPLAY", "1, 2, 4: speed    P: pause    Enter: one frame", "Esc: pause the playback"]
            : replayPath == null
                ? ["REPLAYS", "This run is not recorded.", "Play a replay: CrateSiege --replay FILE"]
                : ["REPLAYS", "This run is recorded into the folder", Path.GetDirectoryName(Path.GetFullPath(replayPath)) ?? "",
                    "as " + Path.GetFileName(replayPath), "Play it back: CrateSiege --replay FILE"];
    }

    public void Draw(in Letterbox box, SoundSettings sound, bool hasDevice)
    {
        Raylib_cs.Raylib.DrawRectangleV(box.SceneMin, box.SceneSize, Shade);
        const float Left = 90, Top = 1520, Width = 900, LineHeight = 56, Size = 40, HeadSize = 48;
        int count = Lines.Length + 5 + replayLines.Length;
        var panelMin = box.ToWindow(new Vector2(Left - 40, Top + 150));
        var panelSize = new Vector2(Width + 80, 130 + count * LineHeight + 60) * box.Scale;
        Raylib_cs.Raylib.DrawRectangleRounded(new Raylib_cs.Rectangle(panelMin, panelSize), 0.05f, 8, Panel);

        var title = box.ToWindow(new Vector2(Canvas.ReferenceWidth * 0.5f, Top + 70));
        fonts.DrawCentred(fonts.Text.Get("HELP"), title, 80 * box.Scale, Heading, Edge);

        float y = Top - 20;
        foreach (var (text, head) in Lines)
        {
            if (text.Length > 0) DrawLine(box, text, y, head ? HeadSize : Size, head ? Heading : Body);
            y -= LineHeight;
        }
        y -= LineHeight * 0.5f;
        foreach (var text in replayLines)
        {
            DrawLine(box, text, y, text == replayLines[0] ? HeadSize : Size, text == replayLines[0] ? Heading : Body);
            y -= LineHeight;
        }
        y -= LineHeight * 0.5f;
        DrawLine(box, SoundLine(sound, hasDevice), y, Size, Body);
        y -= LineHeight;
        DrawLine(box, seedLine, y, Size, Body);
        y -= LineHeight * 1.5f;
        DrawLine(box, "Esc, F1 or H closes this help", y, Size, Heading);
        // Sent now rather than at the end of the frame, so a screenshot taken before then shows the help too.
        Raylib_cs.Rlgl.DrawRenderBatchActive();

        void DrawLine(in Letterbox b, string text, float at, float size, Raylib_cs.Color color)
        {
            var utf8 = fonts.Text.Get(text);
            // A line wider than the panel (a wide fallback font) is drawn smaller rather than past the edge.
            float px = size * b.Scale, fits = Width * b.Scale / Math.Max(1f, fonts.Measure(utf8, px).X);
            fonts.Draw(utf8, b.ToWindow(new Vector2(Left, at)), px * Math.Min(1f, fits), color, Edge);
        }
    }

    private string SoundLine(SoundSettings sound, bool hasDevice)
    {
        if (sound == shownSound && soundLine.Length > 0) return soundLine;
        shownSound = sound;
        soundLine = !hasDevice ? "Sound: no device"
            : sound.Muted ? "Sound: off (M turns it on)"
            : "Sound: volume " + ((int)MathF.Round(sound.Volume * 100)).ToString(CultureInfo.InvariantCulture) + " %";
        return soundLine;
    }
}
