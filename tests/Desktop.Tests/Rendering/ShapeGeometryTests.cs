/*
 * Checks the generated unit meshes by their geometry alone, without a GPU. The closed shapes are
 * built by name through Make and go through shared tests of bounds, winding, normals and
 * closedness. The disc, tube and bowl are open, so they have tests of their own, which compare
 * them with the closed shape they are part of. Most checks walk Indices three at a time and take
 * the cross product of two triangle sides, whose direction gives the winding and whose length is
 * twice the area.
 */
using System.Numerics;
using CrateSiege.Desktop.Rendering;

namespace CrateSiege.Desktop.Tests;

public sealed class ShapeGeometryTests
{
    public static TheoryData<string> Shapes => new() { "sphere", "cylinder", "cone", "capsule" };

    /// <summary>
    /// The default arm builds the capsule, so a name added to Shapes without an arm here would test
    /// the capsule again under that name.
    /// </summary>
    private static ShapeGeometry Make(string shape) => shape switch
    {
        "sphere" => ShapeGeometry.Sphere(16, 8),
        "cylinder" => ShapeGeometry.Cylinder(16),
        "cone" => ShapeGeometry.Cone(16),
        _ => ShapeGeometry.Capsule(16, 5),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_fills_the_unit_box_centred_on_the_origin(string shape)
    {
        var g = Make(shape);
        // The bounds start inside out, so the first vertex replaces both of them.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // Comparing the corners checks all three axes at once: a shape too short or off centre
        // along one of them moves a corner by more than the tolerance.
        Assert.True(Vector3.Distance(new Vector3(-0.5f), min) < 1e-4f, $"min {min}");
        Assert.True(Vector3.Distance(new Vector3(0.5f), max) < 1e-4f, $"max {max}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_has_area_and_winds_counter_clockwise_seen_from_outside(string shape)
    {
        var g = Make(shape);
        var idx = g.Indices;
        Assert.NotEmpty(idx);
        Assert.Equal(0, idx.Length % 3);
        Assert.All(idx, i => Assert.InRange(i, 0, g.Positions.Length - 1));
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = g.Positions[idx[i]];
            // By the right-hand rule this points towards the side from which a, b, c run
            // counter-clockwise.
            var face = Vector3.Cross(g.Positions[idx[i + 1]] - a, g.Positions[idx[i + 2]] - a);
            Assert.True(face.Length() > 1e-6f, $"triangle {i / 3} has no area");
            // The sum of the corner normals stands for the outside direction. Only its sign
            // against the face matters, so it needs no normalising, and smooth normals that lean
            // away from the flat face still serve.
            var outward = g.Normals[idx[i]] + g.Normals[idx[i + 1]] + g.Normals[idx[i + 2]];
            Assert.True(Vector3.Dot(face, outward) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_length_and_point_away_from_the_centre(string shape)
    {
        var g = Make(shape);
        for (int i = 0; i < g.Positions.Length; i++)
        {
            Assert.Equal(1f, g.Normals[i].Length(), 3);
            // This works because the origin lies inside each shape; a vertex placed at the origin
            // itself would give 0 and fail.
            Assert.True(Vector3.Dot(g.Normals[i], g.Positions[i]) > 0, $"vertex {i}");
        }
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("capsule")]
    public void Each_shape_is_closed_and_repeats_no_vertex(string shape)
    {
        // The finest and the coarsest ring counts the renderer uses. Each edge, taken by its end points' positions,
        // must be walked once each way: a ring that fails to close on its first vertex leaves a gap at the seam.
        foreach (var g in new[] { Make(shape), shape switch
                 {
                     "sphere" => ShapeGeometry.Sphere(4, 2),
                     "cylinder" => ShapeGeometry.Cylinder(4),
                     "cone" => ShapeGeometry.Cone(4),
                     _ => ShapeGeometry.Capsule(4, 2),
                 } })
        {
            var edges = new Dictionary<(Vector3, Vector3), int>();
            for (int i = 0; i < g.Indices.Length; i += 3)
                for (int k = 0; k < 3; k++)
                {
                    // Edges are keyed by position, not by index, because vertices that share a
                    // place but differ in normal, as at a cap's rim, have separate indices. The
                    // modulo closes the triangle: k = 2 pairs corner 2 with corner 0.
                    var edge = (Round(g.Positions[g.Indices[i + k]]), Round(g.Positions[g.Indices[i + (k + 1) % 3]]));
                    edges[edge] = edges.GetValueOrDefault(edge) + 1;
                }
            foreach (var ((from, to), count) in edges)
            {
                // The same direction walked twice would mean a doubled triangle, or a neighbour
                // wound the other way.
                Assert.Equal(1, count);
                Assert.True(edges.ContainsKey((to, from)), $"edge {from} to {to} borders one triangle only");
            }

            // A vertex with the position and normal of another is shaded twice for nothing.
            var seen = new HashSet<(Vector3, Vector3)>();
            // Add returns false when the pair is already in the set. Sharing a position alone is
            // allowed, as a hard edge needs one vertex for each normal.
            for (int i = 0; i < g.Positions.Length; i++)
                Assert.True(seen.Add((Round(g.Positions[i]), Round(g.Normals[i]))), $"vertex {i} repeats another");
        }

        // Four decimals absorb the float error between points computed by different routes, and
        // adding 0f turns a negative zero into a plain one.
        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
    }

    [Fact]
    public void A_closed_sphere_has_the_area_of_a_sphere()
    {
        var g = ShapeGeometry.Sphere(48, 24);
        float area = 0;
        for (int i = 0; i < g.Indices.Length; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            area += Vector3.Cross(g.Positions[g.Indices[i + 1]] - a, g.Positions[g.Indices[i + 2]] - a).Length() * 0.5f;
        }

        // Compared to one decimal place, so the area has to round to 3.1.
        Assert.Equal(MathF.PI, area, 1); // 4 pi r^2 with r = 0.5, a little under for the facets
    }

    [Fact]
    public void A_disc_is_the_cylinders_top_face_alone()
    {
        var disc = ShapeGeometry.Disc(16);
        var cylinder = ShapeGeometry.Cylinder(16);
        float area = 0;
        for (int i = 0; i < disc.Indices.Length; i += 3)
        {
            var a = disc.Positions[disc.Indices[i]];
            var face = Vector3.Cross(disc.Positions[disc.Indices[i + 1]] - a, disc.Positions[disc.Indices[i + 2]] - a);
            // With a flat disc, a positive Y means that the triangle is wound to be seen from
            // above.
            Assert.True(face.Y > 0, $"triangle {i / 3} faces down");
            area += face.Length() * 0.5f;
        }

        // Sixteen triangles, one per segment, over the cylinder's own top vertices: a centre and a ring of 16.
        Assert.Equal(16 * 3, disc.Indices.Length);
        Assert.All(disc.Positions, p => Assert.Equal(0.5f, p.Y));
        Assert.All(disc.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Contains compares exactly, without a tolerance, so the disc's points must come out bit
        // for bit as the cylinder's do.
        Assert.All(disc.Positions, p => Assert.Contains(p, cylinder.Positions));
        // A regular 16-gon of radius 0.5: 8 r^2 sin(22.5 degrees) = 2 * 0.382683.
        Assert.Equal(0.765367f, area, 4);
    }

    [Theory]
    [InlineData("tube")]
    [InlineData("bowl")]
    public void Open_shapes_wind_outwards_with_outward_normals(string shape)
    {
        var g = shape == "tube" ? ShapeGeometry.Tube(8) : ShapeGeometry.Bowl(8, 2);
        for (int i = 0; i < g.Indices.Length; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            var face = Vector3.Cross(g.Positions[g.Indices[i + 1]] - a, g.Positions[g.Indices[i + 2]] - a);
            var outward = g.Normals[g.Indices[i]] + g.Normals[g.Indices[i + 1]] + g.Normals[g.Indices[i + 2]];
            Assert.True(face.Length() > 1e-6f && Vector3.Dot(face, outward) > 0, $"triangle {i / 3}");
        }
        // The winding check uses only the sign of a sum, so a normal of the wrong length would
        // pass it; length is checked here.
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void A_tube_is_the_cylinders_side_and_a_bowl_the_spheres_lower_half()
    {
        var tube = ShapeGeometry.Tube(8);
        // Eight quads between two rings of eight, no cap: nothing faces straight up or down.
        Assert.Equal(8 * 2 * 3, tube.Indices.Length);
        // Two rings of eight with no repeated seam vertex, so the last quad must wrap round to the
        // first vertices.
        Assert.Equal(16, tube.Positions.Length);
        Assert.All(tube.Normals, n => Assert.Equal(0f, n.Y));
        Assert.All(tube.Positions, p => Assert.Contains(p, ShapeGeometry.Cylinder(8).Positions));

        var bowl = ShapeGeometry.Bowl(8, 2);
        // Rings at the equator and 45 degrees below it, then the pole: 8 + 8 + 1 vertices, 8 quads and 8 triangles.
        Assert.Equal(17, bowl.Positions.Length);
        Assert.Equal((8 * 2 + 8) * 3, bowl.Indices.Length);
        // The small allowance above zero is for rounding at the equator.
        Assert.All(bowl.Positions, p => Assert.InRange(p.Y, -0.5f, 1e-6f));
        // Each vertex lies on the sphere itself, which rules out a lid with its centre at the
        // origin.
        Assert.All(bowl.Positions, p => Assert.Equal(0.5f, p.Length(), 4));
        // The range check above would also pass for a bowl that stops short of the pole; this one
        // requires the pole to be reached.
        Assert.Equal(-0.5f, bowl.Positions.Min(p => p.Y), 5);
    }
}
