namespace CrateSiege.Engine.Ui;

public enum ImageShape { Rect, RoundedRect, Circle, Ring }

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A coloured shape of the interface that can be partly filled (health bars) and faded.</summary>
public sealed class UiImage : UiElement
{
    public Color Color = Color.White;
    public ImageShape Shape = ImageShape.RoundedRect;

    /// <summary>Corner radius in reference pixels for rounded rectangles.</summary>
    public float CornerRadius = 16f;

    /// <summary>How much of the image shows, 0 to 1.</summary>
    public float FillAmount = 1f;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>An outline drawn around the shape; alpha 0 for none.</summary>
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth = 4f;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
