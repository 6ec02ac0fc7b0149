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

    private ShapeGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }

    private static readonly ShapeGeometry?[] Cache = new ShapeGeometry?[(int)CrateSiege.Engine.Rendering.Shape.Bowl * DetailLevels.Count + DetailLevels.Count];

    /// <summary>
    /// <see cref="For"/>, made once per shape and level and then shared: the drawn groups' meshes are put together
    /// from these while the game runs. Read only; safe on one thread (the drawing one).
    /// </summary>
    public static ShapeGeometry Shared(CrateSiege.Engine.Rendering.Shape shape, int level)
    {
        int at = (int)shape * DetailLevels.Count + Math.Clamp(level, 0, DetailLevels.Count - 1);
        return Cache[at] ??= For(shape, level);
    }

    /// <summary>
    /// The geometry of a shape's mesh at a level of detail (see <see cref="DetailLevels"/>), as the library uploads
    /// it: round shapes by the level's slices, the cube and the plane whatever the level.
    /// </summary>
    public static ShapeGeometry For(CrateSiege.Engine.Rendering.Shape shape, int level)
    {
        int slices = DetailLevels.Slices[Math.Clamp(level, 0, DetailLevels.Count - 1)];
        return shape switch
        {
            CrateSiege.Engine.Rendering.Shape.Cube => Cube(),
            CrateSiege.Engine.Rendering.Shape.Plane => Grid(1),
            // The full sphere has 12 rings for 20 slices; coarser ones keep about that proportion, down to three
            // rings for six slices and two for four, whose steps from pole to pole (60 and 90 degrees) stray from
            // the outline as little as the slices do around it.
            CrateSiege.Engine.Rendering.Shape.Sphere => Sphere(slices, Math.Max(2, slices * 3 / 5)),
            CrateSiege.Engine.Rendering.Shape.Cylinder => Cylinder(slices + slices / 5),
            CrateSiege.Engine.Rendering.Shape.Disc => Disc(slices + slices / 5),
            CrateSiege.Engine.Rendering.Shape.Cone => Cone(slices + slices / 5),
            // Coarse capsules (limbs a few pixels thick) round their ends with one ring, a low cone: at that size
            // the outline is the same, and one end is inside a hand or a foot anyway.
            CrateSiege.Engine.Rendering.Shape.Capsule => Capsule(slices, slices <= 6 ? 1 : Math.Max(2, slices * 3 / 10)),
            CrateSiege.Engine.Rendering.Shape.Tube => Tube(slices + slices / 5),
            // The lower half of the sphere of the same level, with half its rings.
            CrateSiege.Engine.Rendering.Shape.Bowl => Bowl(slices, Math.Max(1, (Math.Max(2, slices * 3 / 5) + 1) / 2)),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
        };
    }

    /// <summary>The unit cube: four corners and the face's normal for each face, so its edges stay sharp.</summary>
    public static ShapeGeometry Cube()
    {
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var indices = new ushort[36];
        // Each face's normal with two axes along it whose cross product is the normal: corners taken in the order
        // (-u -v), (+u -v), (+u +v), (-u +v) turn counter-clockwise seen from outside.
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        for (int f = 0; f < 6; f++)
        {
            var (n, u, v) = faces[f];
            for (int c = 0; c < 4; c++)
            {
                float su = c is 1 or 2 ? 1 : -1, sv = c >= 2 ? 1 : -1;
                positions[f * 4 + c] = 0.5f * (n + su * u + sv * v);
                normals[f * 4 + c] = n;
            }
            int at = f * 6, first = f * 4;
            indices[at] = (ushort)first; indices[at + 1] = (ushort)(first + 1); indices[at + 2] = (ushort)(first + 2);
            indices[at + 3] = (ushort)first; indices[at + 4] = (ushort)(first + 2); indices[at + 5] = (ushort)(first + 3);
        }
        return new ShapeGeometry(positions, normals, indices);
    }

    /// <summary>
    /// The unit plane facing up, cut into <paramref name="cells"/> by <paramref name="cells"/> squares: the ground's
    /// mesh when it is lit per vertex, where the highlight is worked out at each corner and blended between them, so
    /// the corners have to lie close enough together for the blend to follow the highlight's curve.
    /// </summary>
    public static ShapeGeometry Grid(int cells)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        int side = cells + 1;
        var positions = new Vector3[side * side];
        var normals = new Vector3[side * side];
        for (int z = 0; z < side; z++)
            for (int x = 0; x < side; x++)
            {
                positions[z * side + x] = new Vector3((float)x / cells - 0.5f, 0f, (float)z / cells - 0.5f);
                normals[z * side + x] = Vector3.UnitY;
            }
        var indices = new ushort[cells * cells * 6];
        int i = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                ushort a = (ushort)(z * side + x), b = (ushort)(a + side), c = (ushort)(a + 1), d = (ushort)(b + 1);
                // (x, z), (x, z + 1), (x + 1, z) turns counter-clockwise seen from above.
                indices[i++] = a; indices[i++] = b; indices[i++] = c;
                indices[i++] = c; indices[i++] = b; indices[i++] = d;
            }
        return new ShapeGeometry(positions, normals, indices);
    }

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
