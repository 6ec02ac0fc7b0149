using System.Diagnostics;
using CrateSiege.Engine;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene: builds the frame's draw list (every copy gathered, culled and sorted, see
/// <see cref="DrawListBuilder"/>), then hands it to the instanced submitter, or without the instanced shaders to
/// the one that draws every copy on its own.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly MeshLibrary meshes;
    private readonly DrawListBuilder builder = new(WorkSplitter.HelpersFor(Environment.ProcessorCount));
    private readonly InstancedSubmitter? instanced;

    public SceneRenderer(MeshLibrary meshes, LitShader shader)
    {
        this.meshes = meshes;
        Meshes = new MeshSubmitter(meshes, shader);
        instanced = InstancedSubmitter.TryCreate(meshes);
    }

    /// <summary>The one-by-one submitter (the benchmark replays recorded draws through it).</summary>
    public MeshSubmitter Meshes { get; }

    /// <summary>Mesh draws issued in the last frame (renderers, shadows and pieces).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Draw calls sent to the GPU in the last frame (one instanced call draws many meshes).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of every mesh drawn in the last frame: what software OpenGL's vertex stage works through.</summary>
    public int Triangles { get; private set; }

    /// <summary>CPU time of the last frame's draw list (world matrices, gathering, sorting), before any GL call, in ticks.</summary>
    public long GatherTicks { get; private set; }

    /// <summary>The detail bias of the frames to come (see <see cref="DetailGovernor"/>).</summary>
    public int DetailBias { get; set; }

    /// <summary>When set, every draw of the frame is copied here (the benchmark replays them).</summary>
    public List<DrawItem>? Recording { get; set; }

    public void Draw(World world, in FrameView view)
    {
        var p = world.Presentation;
        long start = Stopwatch.GetTimestamp();
        var list = builder.Build(p, view, DetailBias);
        GatherTicks = Stopwatch.GetTimestamp() - start;
        Count(list);
        if (instanced != null) instanced.Submit(list, p, view);
        else Meshes.Submit(list, p, view);
    }

    private void Count(DrawList list)
    {
        DrawnObjects = list.Count;
        DrawCalls = instanced != null ? list.BatchCount : list.Count;
        int triangles = 0;
        var copies = list.Instances;
        foreach (var batch in list.Batches)
        {
            triangles += batch.Count * meshes.Get(batch.Mesh).TriangleCount;
            if (Recording == null) continue;
            for (int i = batch.First; i < batch.First + batch.Count; i++)
            {
                ref readonly var c = ref copies[i];
                Recording.Add(new DrawItem { Model = c.Model, Color = c.Color, Surface = new(c.Surface, 0), Mesh = batch.Mesh });
            }
        }
        Triangles = triangles;
    }

    public void Dispose()
    {
        builder.Dispose();
        instanced?.Dispose();
        Meshes.Dispose();
    }
}
