namespace CrateSiege.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward axis (+Z of its rotation).</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 50f;
    public float Near = 0.1f;
    public float Far = 200f;
    public Color Background = new(0.55f, 0.75f, 0.95f);

    internal override void OnAttach() => World.Presentation.Cameras.Add(this);
    internal override void OnDetach() => World.Presentation.Cameras.Remove(this);
}
