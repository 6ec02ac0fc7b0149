namespace CrateSiege.Engine.Rendering;

/// <summary>Draws a built-in shape with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Shape Shape = Shape.Cube;
    public Material Material = new(Color.White);

    /// <summary>Draw a soft dark disc on the ground below the object (characters).</summary>
    public bool GroundShadow;

    /// <summary>
    /// The drawing host's own note on this renderer (which drawn group and part it is); the engine never reads it.
    /// 0 until the host looks; not copied with a template, since a copy belongs to a group of its own.
    /// </summary>
    [NotCopied] public int HostSlot;

    // Where the presentation's list has this renderer: in it (perhaps waiting to leave), and meant to be.
    [NotCopied] internal bool InList, Listed;

    // Only renderers that are active and enabled are listed, so idle pooled objects cost the renderer nothing.
    protected internal override void OnEnable() => World.Presentation.List(this);
    protected internal override void OnDisable() => World.Presentation.Unlist(this);

    // The list keeps room for every renderer there is, made as renderers are made (pools fill when a scene
    // starts), so switching pooled objects on during play never grows it.
    internal override void OnAttach() => World.Presentation.ReserveRenderer();

    internal override void OnDetach() => World.Presentation.RenderersMade--;
}
