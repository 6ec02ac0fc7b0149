using System.Numerics;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Indexed meshes of the round shapes, each of unit size and centred: a sphere of diameter 1, a cylinder and a cone of
/// diameter 1 and height 1, and a capsule of diameter 1 and height 1 whose rounded caps are a quarter unit high, so
/// a scaled capsule stays a pill rather than turning into an egg. Each is a profile turned about the y axis; indexing
/// lets the GPU shade every vertex once, which matters on software OpenGL, where a full battle's vertices are shaded
/// on one thread. So each vertex is there once: a ring closes on its first vertex instead of repeating it at the
/// seam, and a point on the axis whose normal runs along the axis (a pole, the centre of a cap) is one vertex for
/// the whole ring. Nothing is textured, so there are no texture coordinates. Outward faces wind counter-clockwise.
/// </summary>
public sealed class ShapeGeometry
{
    /// <summary>One ring of the profile: its radius and height, and the outward normal in the (radius, y) plane.</summary>
    private readonly record struct Ring(float Radius, float Y, float NormalRadius, float NormalY)
    {
        // Every vertex of such a ring has the same position and normal. A cone's tip is on the axis too, but its
        // normals lean outwards around it, one for each slice, which keeps its side smoothly shaded.
        public bool IsPoint => Radius == 0 && NormalRadius == 0;
    }

    private ShapeGeometry(List<Ring> profile, int slices)
    {
        int rows = profile.Count;
        var first = new int[rows + 1];
        for (int row = 0; row < rows; row++) first[row + 1] = first[row] + (profile[row].IsPoint ? 1 : slices);
        Positions = new Vector3[first[rows]];
        Normals = new Vector3[first[rows]];
        for (int row = 0; row < rows; row++)
        {
            var ring = profile[row];
            var n = Vector2.Normalize(new Vector2(ring.NormalRadius, ring.NormalY));
            for (int v = first[row], c = 0; v < first[row + 1]; v++, c++)
            {
                float a = MathF.Tau * c / slices;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                Positions[v] = new Vector3(ring.Radius * cos, ring.Y, ring.Radius * sin);
                Normals[v] = new Vector3(n.X * cos, n.Y, n.X * sin);
            }
        }

        // Rows run from the top down the outside, so (row, c), (row, c + 1), (row + 1, c) turns outwards.
        var indices = new List<ushort>((rows - 1) * slices * 6);
        for (int row = 0; row < rows - 1; row++)
        {
            bool flat = profile[row].Radius == 0 && profile[row + 1].Radius == 0;
            bool seam = profile[row].Radius == profile[row + 1].Radius && profile[row].Y == profile[row + 1].Y;
            if (flat || seam) continue; // rows that only change the normal add no surface
            for (int c = 0; c < slices; c++)
            {
                ushort a = Vertex(row, c), b = Vertex(row, c + 1), d = Vertex(row + 1, c), e = Vertex(row + 1, c + 1);
                if (profile[row].Radius > 0) { indices.Add(a); indices.Add(b); indices.Add(d); }
                if (profile[row + 1].Radius > 0) { indices.Add(b); indices.Add(e); indices.Add(d); }
            }
        }
        Indices = indices.ToArray();

        ushort Vertex(int row, int c) => (ushort)(profile[row].IsPoint ? first[row] : first[row] + c % slices);
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }

    public static ShapeGeometry Sphere(int slices = 20, int rings = 12)
    {
        var p = new List<Ring>();
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings;
            p.Add(new Ring(0.5f * MathF.Sin(t), 0.5f * MathF.Cos(t), MathF.Sin(t), MathF.Cos(t)));
        }
        Pole(p, 0, 1);
        Pole(p, p.Count - 1, -1);
        return new ShapeGeometry(p, slices);
    }

    public static ShapeGeometry Cylinder(int slices = 24)
    {
        var p = new List<Ring>
        {
            new(0, 0.5f, 0, 1), new(0.5f, 0.5f, 0, 1),     // top cap
            new(0.5f, 0.5f, 1, 0), new(0.5f, -0.5f, 1, 0),  // side
            new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1),  // bottom cap
        };
        return new ShapeGeometry(p, slices);
    }

    /// <summary>The cylinder's top cap alone: a round face of diameter 1 at height 0.5, facing up.</summary>
    public static ShapeGeometry Disc(int slices = 24)
    {
        var p = new List<Ring> { new(0, 0.5f, 0, 1), new(0.5f, 0.5f, 0, 1) };
        return new ShapeGeometry(p, slices);
    }

    /// <summary>The cylinder's side alone, open at both ends.</summary>
    public static ShapeGeometry Tube(int slices = 24)
    {
        var p = new List<Ring> { new(0.5f, 0.5f, 1, 0), new(0.5f, -0.5f, 1, 0) };
        return new ShapeGeometry(p, slices);
    }

    /// <summary>The sphere's lower half, from the equator down to the pole in <paramref name="rings"/> steps, open at the top.</summary>
    public static ShapeGeometry Bowl(int slices = 20, int rings = 6)
    {
        var p = new List<Ring>();
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * 0.5f * (1 + (float)i / rings);
            p.Add(new Ring(0.5f * MathF.Sin(t), 0.5f * MathF.Cos(t), MathF.Sin(t), MathF.Cos(t)));
        }
        Pole(p, p.Count - 1, -1);
        return new ShapeGeometry(p, slices);
    }

    public static ShapeGeometry Cone(int slices = 24)
    {
        var p = new List<Ring>
        {
            new(0, 0.5f, 1, 0.5f), new(0.5f, -0.5f, 1, 0.5f), // side, leaning in by half a unit over one
            new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1),    // base
        };
        return new ShapeGeometry(p, slices);
    }

    public static ShapeGeometry Capsule(int slices = 20, int capRings = 6)
    {
        const float radius = 0.5f, cap = 0.25f, halfMiddle = 0.25f;
        var p = new List<Ring>();
        for (int i = 0; i <= capRings; i++) p.Add(CapRing(i, top: true));
        for (int i = capRings; i >= 0; i--) p.Add(CapRing(i, top: false));
        Pole(p, 0, 1);
        Pole(p, p.Count - 1, -1);
        return new ShapeGeometry(p, slices);

        Ring CapRing(int step, bool top)
        {
            float t = MathF.PI * 0.5f * step / capRings; // 0 at a pole, a quarter turn at the rim
            float y = halfMiddle + cap * MathF.Cos(t);
            // The caps are half ellipsoids; their normal follows (x / a^2, y / b^2).
            return new Ring(radius * MathF.Sin(t), top ? y : -y, MathF.Sin(t) / radius, (top ? 1 : -1) * MathF.Cos(t) / cap);
        }
    }

    /// <summary>A pole ring sits on the axis; its normal points straight along it.</summary>
    private static void Pole(List<Ring> p, int index, float sign) => p[index] = p[index] with { Radius = 0, NormalRadius = 0, NormalY = sign };
}
