using System.Numerics;

namespace CrateSiege.Engine;

/// <summary>
/// The scene as a renderer sees it: lists of renderers, cameras, texts and effects, kept in creation order, and the
/// scene's light. The engine never draws; the desktop host reads this.
/// </summary>
public sealed class Presentation
{
    private readonly List<MeshRenderer> renderers = new(1024);

    /// <summary>Renderers switched off since the list was last read, still in it until then.</summary>
    private int unlisted;

    /// <summary>
    /// The renderers that are switched on, in the order they were switched on. A renderer switched off leaves the
    /// list the next time it is read, so a fighter's twenty parts going off cost one pass over the list rather than
    /// one search each; one switched on again before that keeps its place.
    /// </summary>
    public List<MeshRenderer> Renderers
    {
        get
        {
            if (unlisted > 0) DropUnlisted();
            return renderers;
        }
    }

    /// <summary>Renderers attached to objects of the world, switched on or not: the room the list keeps.</summary>
    internal int RenderersMade;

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
