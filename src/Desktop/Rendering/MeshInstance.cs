using System.Numerics;
using System.Runtime.InteropServices;

namespace CrateSiege.Desktop.Rendering;

/// <summary>One copy of a mesh in an instanced draw: the model matrix in raylib's layout, its colour and surface.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct MeshInstance
{
    public Matrix4x4 Model;
    public Raylib_cs.Color Color;
    public Vector2 Surface;
}
