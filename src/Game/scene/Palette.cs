/*
 * Builds the scene's materials and interface colours once, when the class is initialised, so
 * objects that read the same field share one material instead of making their own. The Mat and
 * Glow helpers come from SceneKit through the static using: Mat gives a gloss of 0.2 unless a
 * second argument raises it, and Glow gives an unlit material. Since a material is shared,
 * altering one at run time would show on everything drawn with it.
 */
using static CrateSiege.Game.Scene.SceneKit;

namespace CrateSiege.Game.Scene;

/// <summary>The scene's colours and shared materials.</summary>
internal static class Palette
{
    public static readonly Material BlueCloth = Mat("#2f6fdf");
    public static readonly Material BlueTrim = Mat("#f2c94c", 0.5f);
    public static readonly Material RedCloth = Mat("#d8433a");
    public static readonly Material RedTrim = Mat("#3a3a46", 0.4f);
    public static readonly Material Skin = Mat("#f1c7a1");
    public static readonly Material CollectorBlue = Mat("#3fa7f5");
    public static readonly Material CollectorRed = Mat("#f5813f");
    public static readonly Material Stone = Mat("#b9b2a7");
    public static readonly Material StoneDark = Mat("#8d867c");
    public static readonly Material Roof = Mat("#5b4636");
    public static readonly Material Rubble = Mat("#7a736a");
    public static readonly Material Wood = Mat("#a0703c");
    public static readonly Material WoodDark = Mat("#6e4a26");
    public static readonly Material Gold = Mat("#ffd24a", 0.9f);
    public static readonly Material Speed = Mat("#36d6ff", 0.6f);
    public static readonly Material SpeedGlow = Glow("#c9f6ff");
    public static readonly Material Quad = Mat("#b45cff", 0.6f);
    public static readonly Material QuadGlow = Glow("#f0d9ff");
    /// <summary>
    /// Built directly because Glow takes no alpha: the hex is the same as BlueCloth's, at 45 %
    /// opacity and unlit. Change both together to keep them matching.
    /// </summary>
    public static readonly Material ZoneBlue = new(Color.Hex("#2f6fdf").WithAlpha(0.45f)) { Unlit = true };
    public static readonly Material ZoneRed = new(Color.Hex("#d8433a").WithAlpha(0.45f)) { Unlit = true };
    public static readonly Material ZoneRim = Glow("#ffffff");
    public static readonly Material Arrow = Mat("#e9e2cf");
    public static readonly Material BloodRed = Mat("#b3121a");
    public static readonly Material BloodBlue = Mat("#1543b3");

    /// <summary>
    /// Interface colours are plain values, not materials, because UiImage and UiLabel take a Color.
    /// </summary>
    public static readonly Color UiDark = Color.Hex("#1b2233").WithAlpha(0.78f);
    public static readonly Color UiBlue = Color.Hex("#2f7de1");
    public static readonly Color UiRed = Color.Hex("#e0483e");
    public static readonly Color UiGreen = Color.Hex("#34c46a");
    public static readonly Color UiGold = Color.Hex("#ffcc33");
}
