using System.Numerics;

namespace CrateSiege.Desktop.Ui;

/// <summary>
/// Where the pause menu and the top bar's pause button lie, in the interface's 1080 x 1920 reference space (origin
/// bottom left, y up), and which entry a point is on. Plain arithmetic, so hit tests are checked without a window.
/// </summary>
public static class PauseMenuLayout
{
    public const float RowWidth = 640, RowHeight = 112, RowGap = 26, CentreX = 540;
    public const float TitleY = 1430;
    private const float FirstRowY = 1270;

    /// <summary>The pause button in the top bar, right of the player's name and clear of the level title.</summary>
    public static readonly (Vector2 Min, Vector2 Size) PauseButton = (new Vector2(262, 1844), new Vector2(76, 60));

    /// <summary>The slider's track inside the volume row: its left end and length.</summary>
    public const float SliderLeft = 560, SliderLength = 270;

    public static float RowCentreY(int row) => FirstRowY - row * (RowHeight + RowGap);

    public static (Vector2 Min, Vector2 Size) Row(int row) =>
        (new Vector2(CentreX - RowWidth / 2, RowCentreY(row) - RowHeight / 2), new Vector2(RowWidth, RowHeight));

    /// <summary>The panel behind the title and the rows.</summary>
    public static (Vector2 Min, Vector2 Size) Panel()
    {
        var last = Row(PauseMenu.Entries.Length - 1);
        float top = TitleY + 90, bottom = last.Min.Y - 50;
        return (new Vector2(CentreX - RowWidth / 2 - 50, bottom), new Vector2(RowWidth + 100, top - bottom));
    }

    public static PauseMenu.Entry? EntryAt(Vector2 point)
    {
        for (int i = 0; i < PauseMenu.Entries.Length; i++)
            if (Inside(Row(i), point)) return PauseMenu.Entries[i];
        return null;
    }

    /// <summary>Where along the volume slider a point lies, 0 at its left end and 1 at its right.</summary>
    public static float SliderFraction(Vector2 point) => Math.Clamp((point.X - SliderLeft) / SliderLength, 0f, 1f);

    public static bool OnPauseButton(Vector2 point) => Inside(PauseButton, point);

    public static bool Inside((Vector2 Min, Vector2 Size) rect, Vector2 p) =>
        p.X >= rect.Min.X && p.X <= rect.Min.X + rect.Size.X && p.Y >= rect.Min.Y && p.Y <= rect.Min.Y + rect.Size.Y;
}
