using CrateSiege.Engine.Rendering;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Draws a draw list by instancing: every copy in one upload, then one call per batch, the opaque ones through the
/// lit shader with depth written, the shadows through the blob shader and the transparent ones through the lit
/// shader again, both without writing depth.
/// </summary>
internal sealed unsafe class InstancedSubmitter : IDisposable
{
    // Triangles queued before the scene is flushed to the raster threads. Each flush costs software OpenGL about half a
    // millisecond of starting and joining those threads, more than a light scene's whole drawing; in a full battle's
    // 170,000 triangles a few flushes let the raster threads work while the vertices of the rest are shaded.
    private const int FlushTriangles = 30000;

    // The ground's planes come first and are flushed at once, so the raster threads fill the ground meanwhile.
    private static readonly int GroundMesh = MeshLibrary.GroundGrid;
    // Cubes and discs (walls, borders, marks on the ground drawn on their own) are lit at their corners as the ground
    // is: each face has one normal, and the battle's last frame comes out the same to within 3 % in every pixel.
    private static bool FlatFaced(int mesh) => mesh == GroundMesh || GroupLayout.IsFlatFaced((Shape)(mesh / MeshLibrary.Levels));

    private readonly MeshLibrary meshes;
    private readonly GroupRegistry registry;
    private readonly MeshInstancer instancer;
    private readonly InstancedShader lit, vertexLit, blob;
    private readonly InstancedShader? skinned, skinnedVertexLit;
    private readonly GroupMeshes? groups;

    private InstancedSubmitter(MeshLibrary meshes, InstancedShader lit, InstancedShader vertexLit, InstancedShader blob,
        GroupRegistry registry)
    {
        var shader = InstancedShader.Skinned();
        var flat = InstancedShader.SkinnedVertexLit();
        if (shader.Valid && flat.Valid)
        {
            skinned = shader;
            skinnedVertexLit = flat;
            groups = new GroupMeshes(registry);
            int unit = 0;
            foreach (var s in new[] { shader, flat })
                if (s.BonesLocation >= 0) Raylib.SetShaderValue(s.Shader, s.BonesLocation, &unit, ShaderUniformDataType.Int);
        }
        else
        {
            Console.Error.WriteLine("The skinned shaders did not compile; fighters and crates draw part by part.");
            shader.Dispose();
            flat.Dispose();
        }
        this.meshes = meshes;
        this.registry = registry;
        this.lit = lit;
        this.vertexLit = vertexLit;
        this.blob = blob;
        instancer = new MeshInstancer(meshes);
    }

    /// <summary>The submitter, or null (with a note on stderr) when the instanced shaders do not compile.</summary>
    /// <summary>Whether drawn groups can be drawn as one mesh each (the skinned shader compiled).</summary>
    public bool DrawsGroups => groups != null;

    public static InstancedSubmitter? TryCreate(MeshLibrary meshes, GroupRegistry registry)
    {
        var lit = InstancedShader.Lit();
        var vertexLit = InstancedShader.VertexLit();
        var blob = InstancedShader.Blob();
        if (lit.Valid && vertexLit.Valid && blob.Valid) return new InstancedSubmitter(meshes, lit, vertexLit, blob, registry);
        Console.Error.WriteLine("The instanced shaders did not compile; the scene draws mesh by mesh.");
        lit.Dispose();
        vertexLit.Dispose();
        blob.Dispose();
        return null;
    }

    public void Submit(DrawList list, Presentation p, in FrameView view)
    {
        SceneViewport.Begin(view);
        Rlgl.DrawRenderBatchActive();
        instancer.Upload(list.InstanceArray, list.Count);
        groups?.Upload(list);
        var viewProjection = view.View * view.Projection;
        var toLight = LitShader.ToLight(p.LightDirection);
        var light = SceneViewport.Rgb(p.LightColor);
        var ambient = SceneViewport.Rgb(p.AmbientColor);
        blob.SetScene(viewProjection, toLight, light, ambient, view.Eye);
        vertexLit.SetScene(viewProjection, toLight, light, ambient, view.Eye);
        skinned?.SetScene(viewProjection, toLight, light, ambient, view.Eye);
        skinnedVertexLit?.SetScene(viewProjection, toLight, light, ambient, view.Eye);
        lit.SetScene(viewProjection, toLight, light, ambient, view.Eye);
        var batches = list.Batches;
        int b = 0, unflushed = 0;
        for (; b < batches.Length && batches[b].Pass == DrawPass.Opaque; b++)
        {
            var batch = batches[b];
            bool flatFaces = FlatFaced(batch.Mesh);
            if (flatFaces) vertexLit.Use();
            instancer.Draw(batch.Mesh, batch.First, batch.Count);
            if (flatFaces) lit.Use();
            // A large share of the scene is rasterised while the next runs' vertices are worked through.
            unflushed += batch.Count * meshes.Get(batch.Mesh).TriangleCount;
            if (unflushed < FlushTriangles && batch.Mesh != GroundMesh) continue;
            GlFlush.Now();
            unflushed = 0;
            // The groups follow the ground: they are most of what stands on it.
            if (batch.Mesh == GroundMesh) unflushed = DrawGroups(list);
        }
        if (b == 0 || batches[0].Mesh != GroundMesh) DrawGroups(list);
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

    /// <summary>The frame's groups, each batch one call, flushed as the copies are; returns the triangles not yet flushed.</summary>
    private int DrawGroups(DrawList list)
    {
        if (groups == null || skinned == null || skinnedVertexLit == null || list.GroupBatchCount == 0) return 0;
        groups.BindBones();
        int unflushed = 0;
        InstancedShader? current = null;
        foreach (var batch in list.GroupBatches)
        {
            // Groups of flat faces only (crates, blood marks) are lit at their corners.
            var shader = registry.Layout(registry.Variant(batch.Mesh).Layout).FlatFaces ? skinnedVertexLit : skinned;
            if (shader != current) (current = shader).Use();
            groups.Draw(batch.Mesh, batch.First, batch.Count);
            unflushed += batch.Count * registry.Variant(batch.Mesh).Triangles;
            if (unflushed < FlushTriangles) continue;
            GlFlush.Now();
            unflushed = 0;
        }
        GroupMeshes.UnbindBones();
        lit.Use();
        return unflushed;
    }

    public void Dispose()
    {
        groups?.Dispose();
        skinned?.Dispose();
        skinnedVertexLit?.Dispose();
        instancer.Dispose();
        lit.Dispose();
        vertexLit.Dispose();
        blob.Dispose();
    }
}
