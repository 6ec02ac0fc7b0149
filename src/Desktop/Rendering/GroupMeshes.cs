using System.Numerics;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// The GPU side of the drawn groups: a vertex array for each group mesh (made the first time it is drawn, from
/// its <see cref="GroupGeometry"/>), the bone texture the skinned shader reads each group's bones from, and the
/// instance buffer of where each group's bones start. The texture and the buffer are made at start with room for a
/// full battle and only grow when a frame needs more; each frame uploads only the rows it uses.
/// </summary>
internal sealed unsafe class GroupMeshes : IDisposable
{
    private const int GlFloat = 0x1406;
    public const uint BoneLocation = 4, FirstBoneLocation = 8;

    /// <summary>Bones in a row of the texture; each takes four texels.</summary>
    public const int BonesPerRow = 256;

    private readonly GroupRegistry registry;
    private readonly List<(uint Vao, int Elements)> arrays = new(4096);
    private readonly List<uint> buffers = new(4096 * 4);
    private readonly GroupGeometry geometry = new();
    private uint boneTexture, instanceBuffer;
    private int textureRows, instanceCapacity;

    public GroupMeshes(GroupRegistry registry)
    {
        this.registry = registry;
        MakeTexture(DrawCapacity.Bones / BonesPerRow);
        MakeInstanceBuffer(DrawCapacity.Groups);
    }

    /// <summary>Sends the frame's bones and groups to the GPU; call once a frame before drawing any group.</summary>
    public void Upload(DrawList list)
    {
        if (list.GroupCount == 0) return;
        int rows = (list.BoneCount + BonesPerRow - 1) / BonesPerRow;
        if (rows > textureRows) MakeTexture(Math.Max(rows, textureRows * 2));
        if (list.GroupCount > instanceCapacity) MakeInstanceBuffer(Math.Max(list.GroupCount, instanceCapacity * 2));
        // Whole rows go up: the list keeps its bones' room in whole rows (what lies past the frame's bones is unused).
        var bones = list.BoneArray;
        fixed (Matrix4x4* data = bones)
            Rlgl.UpdateTexture(boneTexture, 0, 0, BonesPerRow * 4, rows, PixelFormat.UncompressedR32G32B32A32, data);
        fixed (float* firsts = list.GroupFirstBoneArray)
            Rlgl.UpdateVertexBuffer(instanceBuffer, firsts, list.GroupCount * sizeof(float), 0);
    }

    /// <summary>Binds the bone texture to texture unit 0 for the skinned shader's draws.</summary>
    public void BindBones()
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(boneTexture);
    }

    public static void UnbindBones() => Rlgl.DisableTexture();

    /// <summary>Draws <paramref name="count"/> groups of one mesh, those from <paramref name="first"/> on in the frame's group list.</summary>
    public void Draw(int variant, int first, int count)
    {
        if (count <= 0) return;
        while (arrays.Count <= variant) arrays.Add((0, 0));
        if (arrays[variant].Vao == 0) arrays[variant] = Make(variant);
        var (vao, elements) = arrays[variant];
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        Rlgl.SetVertexAttribute(FirstBoneLocation, 1, GlFloat, false, sizeof(float), first * sizeof(float));
        Rlgl.SetVertexAttributeDivisor(FirstBoneLocation, 1);
        Rlgl.EnableVertexAttribute(FirstBoneLocation);
        Rlgl.DrawVertexArrayElementsInstanced(0, elements, null, count);
        Rlgl.DisableVertexArray();
    }

    private (uint, int) Make(int variant)
    {
        var v = registry.Variant(variant);
        geometry.Fill(registry.Layout(v.Layout), v.Shown, registry.LevelsOf(variant));
        var g = geometry;
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = g.Positions) VertexBuffer(p, g.VertexCount * 3, 3, InstancedShader.PositionLocation);
        fixed (Vector3* n = g.Normals) VertexBuffer(n, g.VertexCount * 3, 3, InstancedShader.NormalLocation);
        fixed (float* b = g.Bones) VertexBuffer(b, g.VertexCount, 1, BoneLocation);
        fixed (ushort* i = g.Indices) buffers.Add(Rlgl.LoadVertexBufferElement(i, g.IndexCount * sizeof(ushort), false));
        Rlgl.DisableVertexArray();
        return (vao, g.IndexCount);
    }

    private void VertexBuffer(void* data, int floats, int components, uint location)
    {
        buffers.Add(Rlgl.LoadVertexBuffer(data, floats * sizeof(float), false));
        Rlgl.SetVertexAttribute(location, components, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
    }

    private void MakeTexture(int rows)
    {
        if (boneTexture != 0) Rlgl.UnloadTexture(boneTexture);
        boneTexture = Rlgl.LoadTexture(null, BonesPerRow * 4, rows, PixelFormat.UncompressedR32G32B32A32, 1);
        textureRows = rows;
    }

    private void MakeInstanceBuffer(int capacity)
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(float), true);
        instanceCapacity = capacity;
    }

    public void Dispose()
    {
        foreach (var (vao, _) in arrays) if (vao != 0) Rlgl.UnloadVertexArray(vao);
        foreach (uint b in buffers) Rlgl.UnloadVertexBuffer(b);
        if (boneTexture != 0) Rlgl.UnloadTexture(boneTexture);
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
    }
}
