namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// One frame's scene as the GPU takes it: every copy in drawing order, as the instance buffer holds them, and the
/// runs of copies that one call each draws, in the order they are drawn. Made by <see cref="DrawListBuilder"/>;
/// its arrays are made at start with room for a full battle and only grow when a frame needs more.
/// </summary>
internal sealed class DrawList
{
    private MeshInstance[] instances = new MeshInstance[DrawCapacity.Total];
    private DrawBatch[] batches = new DrawBatch[MeshLibrary.MeshCount + 1 + DrawCapacity.Blended];

    /// <summary>The copies' array: its first <see cref="Count"/> entries are this frame's, its length the room kept.</summary>
    public MeshInstance[] InstanceArray => instances;

    public int Count { get; private set; }

    public int BatchCount { get; private set; }

    public ReadOnlySpan<MeshInstance> Instances => instances.AsSpan(0, Count);

    public ReadOnlySpan<DrawBatch> Batches => batches.AsSpan(0, BatchCount);

    internal void Clear() => Count = BatchCount = 0;

    /// <summary>Room for <paramref name="count"/> copies in all, kept when it has to grow.</summary>
    internal Span<MeshInstance> Reserve(int count)
    {
        if (instances.Length < count) Array.Resize(ref instances, Math.Max(count, instances.Length * 2));
        Count = count;
        return instances.AsSpan(0, count);
    }

    /// <summary>Adds a run of <paramref name="count"/> copies of a mesh from <paramref name="first"/> on; empty runs are left out.</summary>
    internal void AddBatch(int mesh, int first, int count, DrawPass pass)
    {
        if (count <= 0) return;
        if (BatchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
        batches[BatchCount++] = new DrawBatch(mesh, first, count, pass);
    }
}
