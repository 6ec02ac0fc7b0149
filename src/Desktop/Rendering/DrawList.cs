namespace CrateSiege.Desktop;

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

    private System.Numerics.Matrix4x4[] bones = new System.Numerics.Matrix4x4[DrawCapacity.Bones];
    private float[] groupFirstBones = new float[DrawCapacity.Groups];
    private DrawBatch[] groupBatches = new DrawBatch[64];

    /// <summary>The drawn groups' bones (see <see cref="GatherJob.Bone"/>), each group's in a block of its own; its first <see cref="BoneCount"/> are this frame's.</summary>
    public System.Numerics.Matrix4x4[] BoneArray => bones;

    public int BoneCount { get; private set; }

    /// <summary>Where each drawn group's bones start, in drawing order: one entry per group drawn.</summary>
    public ReadOnlySpan<float> GroupFirstBones => groupFirstBones.AsSpan(0, GroupCount);

    public float[] GroupFirstBoneArray => groupFirstBones;

    public int GroupCount { get; private set; }

    /// <summary>Runs of groups that share a mesh: <see cref="DrawBatch.Mesh"/> is the group mesh (a <see cref="GroupRegistry.Variant"/>), drawn with the opaque copies.</summary>
    public ReadOnlySpan<DrawBatch> GroupBatches => groupBatches.AsSpan(0, GroupBatchCount);

    public int GroupBatchCount { get; private set; }

    internal void Clear() => Count = BatchCount = BoneCount = GroupCount = GroupBatchCount = 0;

    /// <summary>Room for <paramref name="count"/> more bones, kept when it has to grow; returns where they start.</summary>
    internal int ReserveBones(int count)
    {
        int first = BoneCount;
        // The room stays whole rows of the bone texture, which is uploaded row by row.
        int rows = GroupMeshes.BonesPerRow;
        if (bones.Length < first + count) Array.Resize(ref bones, (Math.Max(first + count, bones.Length * 2) + rows - 1) / rows * rows);
        BoneCount = first + count;
        return first;
    }

    /// <summary>Room for <paramref name="count"/> groups in all.</summary>
    internal Span<float> ReserveGroups(int count)
    {
        if (groupFirstBones.Length < count) Array.Resize(ref groupFirstBones, Math.Max(count, groupFirstBones.Length * 2));
        GroupCount = count;
        return groupFirstBones.AsSpan(0, count);
    }

    internal void AddGroupBatch(int variant, int first, int count)
    {
        if (count <= 0) return;
        if (GroupBatchCount == groupBatches.Length) Array.Resize(ref groupBatches, groupBatches.Length * 2);
        groupBatches[GroupBatchCount++] = new DrawBatch(variant, first, count, DrawPass.Opaque);
    }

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
