using System.Numerics;

namespace CrateSiege.Engine.Rendering;

/// <summary>
/// What the renderer's gather reads of one mesh renderer, on several threads at once: whether it is shown, its
/// shape, its material's look, and its transform's world values as <see cref="Presentation.UpdateWorldMatrices"/>
/// computed them. Nothing here computes, caches or sets anything, so the threads share the world safely.
/// </summary>
public readonly struct DrawnRenderer
{
    private readonly MeshRenderer renderer;

    internal DrawnRenderer(MeshRenderer renderer) => this.renderer = renderer;

    /// <summary>Active, enabled and with a material: a renderer that may be drawn.</summary>
    public bool Shown => renderer.IsActiveAndEnabled && renderer.Material != null;

    public Shape Shape => renderer.Shape;

    /// <summary>Where the host keeps what it knows of this renderer (see <see cref="MeshRenderer.HostSlot"/>).</summary>
    public int HostSlot => renderer.HostSlot;

    public bool GroundShadow => renderer.GroundShadow;

    /// <summary>The material's colour; read only when <see cref="Shown"/>.</summary>
    public Color Color => renderer.Material.Color;

    public float Gloss => renderer.Material.Gloss;

    public bool Unlit => renderer.Material.Unlit;

    public Vector3 Position => renderer.Transform.ComputedPosition;

    public Vector3 LossyScale => renderer.Transform.ComputedScale;

    public Matrix4x4 LocalToWorld => renderer.Transform.ComputedLocalToWorld;
}
