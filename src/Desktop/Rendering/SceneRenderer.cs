using System.Diagnostics;
using CrateSiege.Engine.Rendering;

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
    private int objectsSeen = -1;

    public SceneRenderer(MeshLibrary meshes, LitShader shader)
    {
        this.meshes = meshes;
        Meshes = new MeshSubmitter(meshes, shader);
        instanced = InstancedSubmitter.TryCreate(meshes, builder.Groups);
        builder.DrawGroups = instanced?.DrawsGroups ?? false;
    }

    /// <summary>The one-by-one submitter (the benchmark replays recorded draws through it).</summary>
    public MeshSubmitter Meshes { get; }

    /// <summary>Mesh draws issued in the last frame (renderers, shadows and pieces).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Of <see cref="DrawnObjects"/>, the groups (fighters, crates) drawn as one mesh each in the last frame.</summary>
    public int DrawnGroups { get; private set; }

    /// <summary>Draw calls sent to the GPU in the last frame (one instanced call draws many meshes).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of every mesh drawn in the last frame: what software OpenGL's vertex stage works through.</summary>
    public int Triangles { get; private set; }

    /// <summary>CPU time of the last frame's draw list (world matrices, gathering, sorting), before any GL call, in ticks.</summary>
    public long GatherTicks { get; private set; }

    /// <summary>The detail bias of the frames to come (see <see cref="DetailGovernor"/>).</summary>
    public int DetailBias { get; set; }

    /// <summary>When set, every draw of the frame is copied here (the benchmark replays them), a group's as its parts' copies.</summary>
    public List<DrawItem>? Recording { get; set; }

    /// <summary>With <see cref="Recording"/>: each drawn group of the frame, and where its parts' copies are in the recording.</summary>
    public List<RecordedGroup>? RecordingGroups { get; set; }

    public void Draw(World world, in FrameView view)
    {
        var p = world.Presentation;
        // New objects (a scene's pools, filled as it starts) are looked at once, so groups met in play add nothing.
        if (builder.DrawGroups && world.Objects.Count != objectsSeen)
        {
            builder.Groups.Discover(world.Objects);
            objectsSeen = world.Objects.Count;
        }
        long start = Stopwatch.GetTimestamp();
        var list = builder.Build(p, view, DetailBias);
        GatherTicks = Stopwatch.GetTimestamp() - start;
        Count(list);
        if (instanced != null) instanced.Submit(list, p, view);
        else Meshes.Submit(list, p, view);
    }

    private void Count(DrawList list)
    {
        DrawnObjects = list.Count + list.GroupCount;
        DrawnGroups = list.GroupCount;
        DrawCalls = instanced != null ? list.BatchCount + list.GroupBatchCount : list.Count;
        int triangles = 0;
        var groups = builder.Groups;
        foreach (var batch in list.GroupBatches)
        {
            var variant = groups.Variant(batch.Mesh);
            triangles += batch.Count * variant.Triangles;
            if (Recording == null) continue;
            // The benchmark's bake takes each group's shown parts as the copies they stand for.
            var layout = groups.Layout(variant.Layout);
            var levels = groups.LevelsOf(batch.Mesh);
            for (int i = batch.First; i < batch.First + batch.Count; i++)
            {
                int block = (int)list.GroupFirstBones[i], first = Recording.Count;
                for (int part = 0; part < layout.Parts; part++)
                    if ((variant.Shown & (1UL << part)) != 0)
                        Recording.Add(DrawListBuilder.CopyOfBone(list.BoneArray[block + part], layout.Shapes[part], levels[part]));
                if (Recording.Count == first) continue;
                var at = Recording[first].Model;
                RecordingGroups?.Add(new RecordedGroup(batch.Mesh, first, Recording.Count - first, new System.Numerics.Vector3(at.M14, at.M24, at.M34)));
            }
        }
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
