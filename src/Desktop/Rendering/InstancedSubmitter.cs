using CrateSiege.Engine;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Draws a draw list by instancing: every copy in one upload, then one call per batch, the opaque ones through the
/// lit shader with depth written, the shadows through the blob shader and the transparent ones through the lit
/// shader again, both without writing depth.
/// </summary>
internal sealed class InstancedSubmitter : IDisposable
{
    // Triangles queued before the scene is flushed to the raster threads. Each flush costs software OpenGL about half a
    // millisecond of starting and joining those threads, more than a light scene's whole drawing; in a full battle's
    // 170,000 triangles a few flushes let the raster threads work while the vertices of the rest are shaded.
    private const int FlushTriangles = 30000;

    // The ground's planes come first and are flushed at once, so the raster threads fill the ground meanwhile.
    private static readonly int GroundMesh = MeshLibrary.Index(Shape.Plane, 0);

    private readonly MeshLibrary meshes;
    private readonly MeshInstancer instancer;
    private readonly InstancedShader lit, blob;

    private InstancedSubmitter(MeshLibrary meshes, InstancedShader lit, InstancedShader blob)
    {
        this.meshes = meshes;
        this.lit = lit;
        this.blob = blob;
        instancer = new MeshInstancer(meshes);
    }

    /// <summary>The submitter, or null (with a note on stderr) when the instanced shaders do not compile.</summary>
    public static InstancedSubmitter? TryCreate(MeshLibrary meshes)
    {
        var lit = InstancedShader.Lit();
        var blob = InstancedShader.Blob();
        if (lit.Valid && blob.Valid) return new InstancedSubmitter(meshes, lit, blob);
        Console.Error.WriteLine("The instanced shaders did not compile; the scene draws mesh by mesh.");
        lit.Dispose();
        blob.Dispose();
        return null;
    }

    public void Submit(DrawList list, Presentation p, in FrameView view)
    {
        SceneViewport.Begin(view);
        Rlgl.DrawRenderBatchActive();
        instancer.Upload(list.InstanceArray, list.Count);
        var viewProjection = view.View * view.Projection;
        var toLight = LitShader.ToLight(p.LightDirection);
        var light = SceneViewport.Rgb(p.LightColor);
        var ambient = SceneViewport.Rgb(p.AmbientColor);
        blob.SetScene(viewProjection, toLight, light, ambient, view.Eye);
        lit.SetScene(viewProjection, toLight, light, ambient, view.Eye);
        var batches = list.Batches;
        int b = 0, unflushed = 0;
        for (; b < batches.Length && batches[b].Pass == DrawPass.Opaque; b++)
        {
            var batch = batches[b];
            instancer.Draw(batch.Mesh, batch.First, batch.Count);
            // A large share of the scene is rasterised while the next runs' vertices are worked through.
            unflushed += batch.Count * meshes.Get(batch.Mesh).TriangleCount;
            if (unflushed < FlushTriangles && batch.Mesh != GroundMesh) continue;
            GlFlush.Now();
            unflushed = 0;
        }
        Rlgl.DisableDepthMask();
        blob.Use();
        for (; b < batches.Length && batches[b].Pass == DrawPass.Shadow; b++)
            instancer.Draw(batches[b].Mesh, batches[b].First, batches[b].Count);
        lit.Use();
        for (; b < batches.Length; b++) instancer.Draw(batches[b].Mesh, batches[b].First, batches[b].Count);
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
        SceneViewport.End();
    }

    public void Dispose()
    {
        instancer.Dispose();
        lit.Dispose();
        blob.Dispose();
    }
}
