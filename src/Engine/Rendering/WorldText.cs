namespace CrateSiege.Engine.Rendering;

/// <summary>Text placed in the 3D world at its object's position, drawn facing the camera.</summary>
public sealed class WorldText : Component
{
    public string Text = "";
    public Color Color = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float Size = 0.6f;

    public Color Outline = new(0, 0, 0, 0.8f);

    /// <summary>
    /// Share of the view's height, from its top edge, that the label keeps out of (an interface bar lies there): a
    /// label whose place on screen falls in it is drawn just below it instead. 0 lets it go up to the edge.
    /// </summary>
    public float ClearOfTop;

    internal override void OnAttach() => World.Presentation.Texts.Add(this);
    internal override void OnDetach() => World.Presentation.Texts.Remove(this);
}
