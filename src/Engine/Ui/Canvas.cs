namespace CrateSiege.Engine.Ui;

/// <summary>
/// Root of a screen-space interface. Its children are laid out in the 1080 x 1920 reference space, origin at the
/// bottom left, y up; a host scales that space to the window. Children draw in hierarchy order, later on top.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases draw in ascending order.</summary>
    public int SortOrder;

    internal override void OnAttach() => World.Presentation.Canvases.Add(this);
    internal override void OnDetach() => World.Presentation.Canvases.Remove(this);
}
