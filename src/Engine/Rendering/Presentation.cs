using System.Numerics;

namespace CrateSiege.Engine.Rendering;

/// <summary>
/// The scene as a renderer sees it: lists of renderers, cameras, texts and effects, kept in creation order, and the
/// scene's light. The engine never draws; the desktop host reads this.
/// </summary>
public sealed class Presentation
{
    private readonly List<MeshRenderer> renderers = new(1024);

    /// <summary>Renderers switched off since the list was last tidied, still in it until then.</summary>
    private int unlisted;

    /// <summary>
    /// The renderers that are switched on, in the order they were switched on, and those switched off since the last
    /// <see cref="UpdateWorldMatrices"/>: a renderer switched off leaves the list at that pass, so a fighter's twenty
    /// parts going off cost one pass over the list rather than one search each; one switched on again before that
    /// keeps its place. Reading the list changes nothing; the list is the presentation's to change.
    /// </summary>
    public List<MeshRenderer> Renderers => renderers;

    /// <summary>Renderers attached to objects of the world, switched on or not: the room the list keeps.</summary>
    internal int RenderersMade;

    /// <summary>
    /// The pass before drawing, on the drawing thread: drops the renderers switched off since the last pass from
    /// <see cref="Renderers"/>, then brings the world matrix of every listed renderer's transform (and so of its
    /// ancestors) up to date. Returns the renderers as the renderer's gather reads them, on several threads: a view
    /// that can only read what this pass computed, so reading it writes nothing.
    /// </summary>
    public DrawnRenderers UpdateWorldMatrices()
    {
        if (unlisted > 0) DropUnlisted();
        for (int i = 0; i < renderers.Count; i++)
        {
            var t = renderers[i].Transform;
            t.Refresh();
            t.RefreshMatrix();
        }
        return new DrawnRenderers(renderers);
    }

    /// <summary>Makes room in the list for one more renderer; the switched-off ones leave it first.</summary>
    internal void ReserveRenderer()
    {
        if (unlisted > 0) DropUnlisted();
        renderers.EnsureCapacity(++RenderersMade);
    }

    internal void List(MeshRenderer r)
    {
        if (r.InList)
        {
            if (!r.Listed)
            {
                r.Listed = true;
                unlisted--;
            }
            return;
        }
        r.InList = r.Listed = true;
        renderers.Add(r);
    }

    internal void Unlist(MeshRenderer r)
    {
        if (!r.Listed) return;
        r.Listed = false;
        unlisted++;
    }

    private void DropUnlisted()
    {
        renderers.RemoveAll(static r =>
        {
            if (r.Listed) return false;
            r.InList = false;
            return true;
        });
        unlisted = 0;
    }

    public List<Camera> Cameras { get; } = new(2);
    public List<WorldText> Texts { get; } = new(8);
    public List<ParticleEffect> Particles { get; } = new(256);
    public List<Canvas> Canvases { get; } = new(2);

    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.35f));
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>The first active camera, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
                if (Cameras[i].IsActiveAndEnabled) return Cameras[i];
            return null;
        }
    }

    /// <summary>Advances the scene's effects by the frame's game time and the interface's by real time.</summary>
    internal void Step(float dt, float realDt)
    {
        for (int i = 0; i < Particles.Count; i++)
        {
            var fx = Particles[i];
            fx.Simulate(fx.ScreenSpace ? realDt : dt);
        }
    }
}
