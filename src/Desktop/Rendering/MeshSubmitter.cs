using System.Numerics;
using CrateSiege.Engine.Rendering;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Draws copies one call each through the lit shader: the scene when the instanced shaders are missing, and the
/// benchmark's replay of recorded draws.
/// </summary>
internal sealed unsafe class MeshSubmitter : IDisposable
{
    private readonly MeshLibrary meshes;
    private readonly LitShader shader;
    private Raylib_cs.Material material;
    private Vector3 currentSurface = new(float.NaN);

    public MeshSubmitter(MeshLibrary meshes, LitShader shader)
    {
        this.meshes = meshes;
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Sets the scene's light and the view up for <see cref="Submit"/>; <see cref="End"/> undoes the view.</summary>
    public void Begin(Presentation p, in FrameView view)
    {
        shader.SetScene(p.LightDirection, SceneViewport.Rgb(p.LightColor), SceneViewport.Rgb(p.AmbientColor), view.Eye);
        SceneViewport.Begin(view);
        currentSurface = new Vector3(float.NaN);
    }

    public void End() => SceneViewport.End();

    /// <summary>Draws the whole list in its order, the shadows and transparent copies without writing depth.</summary>
    public void Submit(DrawList list, Presentation p, in FrameView view)
    {
        Begin(p, view);
        var copies = list.Instances;
        bool depthWritten = true;
        foreach (var batch in list.Batches)
        {
            if (depthWritten && batch.Pass != DrawPass.Opaque)
            {
                Rlgl.DisableDepthMask();
                depthWritten = false;
            }
            for (int i = batch.First; i < batch.First + batch.Count; i++)
                Submit(batch.Mesh, copies[i].Model, copies[i].Color, new Vector3(copies[i].Surface, 0));
        }
        Rlgl.EnableDepthMask();
        End();
    }

    public void Submit(in DrawItem item) => Submit(item.Mesh, item.Model, item.Color, item.Surface);

    /// <summary>Draws one mesh; the surface uniform is only sent when it differs from the previous draw's.</summary>
    private void Submit(int mesh, in Matrix4x4 model, Raylib_cs.Color color, Vector3 surface)
    {
        if (surface != currentSurface)
        {
            shader.SetSurface(surface);
            currentSurface = surface;
        }
        material.Maps[0].Color = color;
        Raylib.DrawMesh(meshes.Get(mesh), material, model);
    }

    public void Dispose() => Raylib.MemFree(material.Maps);
}
