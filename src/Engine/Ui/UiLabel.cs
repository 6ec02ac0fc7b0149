namespace CrateSiege.Engine.Ui;

public enum TextAlign { Left, Center, Right }

/// <summary>Text of the interface, drawn inside its rectangle with the given alignment.</summary>
public sealed class UiLabel : UiElement
{
    public string Text = "";
    public float FontSize = 48f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;

    /// <summary>A dark edge behind the glyphs so text reads on any background; alpha 0 for none.</summary>
    public Color ShadowColor = new(0, 0, 0, 0.55f);
}
