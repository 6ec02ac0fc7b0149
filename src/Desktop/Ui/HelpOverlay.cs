using System.Globalization;
using System.Numerics;
using CrateSiege.Desktop.Audio;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Ui;

/// <summary>
/// The help drawn over a dimmed game: the controls, what the zones do, and the seed of this run (so a match can
/// be replayed with --seed), and where this run's replay is kept and how to play one back. Its texts are made once;
/// only the sound line is remade, when the setting changes.
/// </summary>
internal sealed class HelpOverlay
{
    private static readonly Raylib_cs.Color Shade = new(8, 12, 24, 200);
    private static readonly Raylib_cs.Color Body = new(236, 240, 248, 255);
    private static readonly Raylib_cs.Color Edge = new(0, 0, 0, 0);

    // Each line: text, and whether it heads a group.
    private static readonly (string Text, bool Head)[] Lines =
    {
        ("CONTROLS", true),
        ("Drag the mouse, or W A S D / arrows: steer", false),
        ("Gamepad: stick steers, d-pad and A press buttons", false),
        ("Click: buttons    Esc or Start: pause menu", false),
        ("F1 or H: this help", false),
        ("M: sound on / off    - and +: volume", false),
        ("F11: full screen    Space: screenshot", false),
        ("", false),
        ("THE FIELD", true),
        ("Walk over crates to stack them on your back.", false),
        ("In SWORDS each crate becomes a swordsman,", false),
        ("in ARCHERS an archer. Fighters march on the", false),
        ("red castle: break it before yours falls.", false),
        ("Cyan crate: you run faster for five seconds.", false),
        ("Purple crate: counts as four crates.", false),
        ("", false),
        ("BUTTONS", true),
        ("CAM: close view, or the whole field", false),
        ("SKIN: the next look for every fighter, both sides", false),
        ("Upgrades (start screen) cost coins from wins:", false),
        ("SWORDS more damage, ARMOUR more health,", false),
        ("PORTER a new look for your collector.", false),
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
        var b = box;
        const float Left = 90, Top = 1640, Width = 900, LineHeight = 50, Size = 35, HeadSize = 41;
        int count = Lines.Length + 5 + replayLines.Length;
        var panelMin = box.ToWindow(new Vector2(Left - 40, Top + 150));
        var panelSize = new Vector2(Width + 80, 130 + count * LineHeight + 60) * box.Scale;
        Raylib_cs.Raylib.DrawRectangleRounded(new Raylib_cs.Rectangle(panelMin, panelSize), 0.05f, 8, OverlayPalette.Panel);

        var title = box.ToWindow(new Vector2(Canvas.ReferenceWidth * 0.5f, Top + 70));
        fonts.DrawCentred(fonts.Text.Get("HELP"), title, 80 * box.Scale, OverlayPalette.Gold, Edge);

        string soundText = SoundLine(sound, hasDevice);
        // One size for every line: should one line not fit the panel in this font, all of them shrink alike.
        // A folder's path is no sentence: it alone is drawn smaller when it is long, so it never shrinks the rest.
        float fit = Math.Min(1f, Math.Min(Fit(soundText, Size), Fit(seedLine, Size)));
        foreach (var (text, head) in Lines)
            if (text.Length > 0) fit = Math.Min(fit, Fit(text, head ? HeadSize : Size));
        foreach (var text in replayLines)
            if (!IsPath(text)) fit = Math.Min(fit, Fit(text, text == replayLines[0] ? HeadSize : Size));

        float y = Top - 20;
        foreach (var (text, head) in Lines)
        {
            if (text.Length > 0) DrawLine(text, y, head ? HeadSize : Size, head ? OverlayPalette.Gold : Body);
            y -= LineHeight;
        }
        y -= LineHeight * 0.5f;
        foreach (var text in replayLines)
        {
            if (IsPath(text)) DrawLine(text, y, Size * Math.Min(1f, Fit(text, Size) / fit), Body);
            else DrawLine(text, y, text == replayLines[0] ? HeadSize : Size, text == replayLines[0] ? OverlayPalette.Gold : Body);
            y -= LineHeight;
        }
        y -= LineHeight * 0.5f;
        DrawLine(soundText, y, Size, Body);
        y -= LineHeight;
        DrawLine(seedLine, y, Size, Body);
        y -= LineHeight * 1.5f;
        DrawLine("Esc, F1 or H closes this help", y, Size, OverlayPalette.Gold);
        // Sent now rather than at the end of the frame, so a screenshot taken before then shows the help too.
        Raylib_cs.Rlgl.DrawRenderBatchActive();

        float Fit(string text, float size) =>
            Width * b.Scale / Math.Max(1f, fonts.Measure(fonts.Text.Get(text), size * b.Scale).X);

        void DrawLine(string text, float at, float size, Raylib_cs.Color color) =>
            fonts.Draw(fonts.Text.Get(text), b.ToWindow(new Vector2(Left, at)), size * b.Scale * fit, color, Edge);
    }

    private static bool IsPath(string text) => text.Length > 0 && (text[0] == '/' || text.Contains('\\') || text.Contains(":/"));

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
