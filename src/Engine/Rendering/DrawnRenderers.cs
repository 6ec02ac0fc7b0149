namespace CrateSiege.Engine.Rendering;

/// <summary>
/// The listed renderers as the renderer's gather threads see them, from <see cref="Presentation.UpdateWorldMatrices"/>:
/// read-only by construction, each one a <see cref="DrawnRenderer"/>.
/// </summary>
public readonly struct DrawnRenderers
{
    private readonly List<MeshRenderer> renderers;

    internal DrawnRenderers(List<MeshRenderer> renderers) => this.renderers = renderers;

    public int Count => renderers.Count;

    public DrawnRenderer this[int index] => new(renderers[index]);
}
