using System.Numerics;

namespace CrateSiege.Desktop;

/// <summary>
/// A unit capsule (diameter 1, height 1, centred): a straight middle from y = -0.25 to 0.25 closed by rounded caps
/// a quarter unit high, so scaling it stays a pill rather than turning into an egg. raylib has no capsule, so the
/// host builds this one as an indexed surface of revolution, outward faces counter-clockwise.
/// </summary>
public sealed class CapsuleGeometry
{
    private const float Radius = 0.5f;
    private const float CapHeight = 0.25f;
    private const float HalfMiddle = 0.25f;

    public CapsuleGeometry(int slices = 20, int capRings = 6)
    {
        int rows = capRings * 2 + 2; // top cap rows from the pole to its rim, then the bottom cap's
        int cols = slices + 1;        // the seam column is repeated so texture coordinates wrap cleanly
        Positions = new Vector3[rows * cols];
        Normals = new Vector3[rows * cols];
        TexCoords = new Vector2[rows * cols];
        int v = 0;
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= capRings;
            int step = top ? row : rows - 1 - row;
            float t = MathF.PI * 0.5f * step / capRings; // 0 at a pole, a quarter turn at the rim
            float ring = Radius * MathF.Sin(t);
            float height = CapHeight * MathF.Cos(t);
            float y = top ? HalfMiddle + height : -HalfMiddle - height;
            var profileNormal = Vector2.Normalize(new Vector2(MathF.Sin(t) / Radius, MathF.Cos(t) / CapHeight * (top ? 1 : -1)));
            for (int c = 0; c < cols; c++)
            {
                float a = MathF.Tau * c / slices;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                Positions[v] = new Vector3(ring * cos, y, ring * sin);
                Normals[v] = new Vector3(profileNormal.X * cos, profileNormal.Y, profileNormal.X * sin);
                TexCoords[v] = new Vector2((float)c / slices, (float)row / (rows - 1));
                v++;
            }
        }

        Indices = new ushort[(rows - 1) * slices * 6];
        int i = 0;
        for (int row = 0; row < rows - 1; row++)
        {
            for (int c = 0; c < slices; c++)
            {
                ushort a = (ushort)(row * cols + c), b = (ushort)(a + 1), d = (ushort)(a + cols), e = (ushort)(d + 1);
                Indices[i++] = a; Indices[i++] = b; Indices[i++] = d;
                Indices[i++] = b; Indices[i++] = e; Indices[i++] = d;
            }
        }
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public ushort[] Indices { get; }
}
