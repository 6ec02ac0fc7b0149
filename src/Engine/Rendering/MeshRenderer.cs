namespace CrateSiege.Engine;

/// <summary>Draws a built-in shape with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Shape Shape = Shape.Cube;
    public Material Material = new(Color.White);

    /// <summary>Draw a soft dark disc on the ground below the object (characters).</summary>
    public bool GroundShadow;

    internal override void OnAttach() => World.Presentation.Renderers.Add(this);
    internal override void OnDetach() => World.Presentation.Renderers.Remove(this);
}
