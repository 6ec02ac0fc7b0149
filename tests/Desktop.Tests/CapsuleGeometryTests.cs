/*
 * Checks the capsule mesh that CapsuleGeometry builds: its size, the winding of its triangles and
 * its normals. The tests only read the one shared mesh, whose positions and normals run in
 * parallel and whose indices come in threes.
 */
using System.Numerics;

namespace CrateSiege.Desktop.Tests;

public sealed class CapsuleGeometryTests
{
    private readonly CapsuleGeometry capsule = new(slices: 16, capRings: 5);

    [Fact]
    public void It_fills_the_unit_box_centred_on_the_origin()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in capsule.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Assert.True(Vector3.Distance(new Vector3(-0.5f), min) < 1e-4f, $"min {min}");
        Assert.True(Vector3.Distance(new Vector3(0.5f), max) < 1e-4f, $"max {max}");
    }

    [Fact]
    public void Every_triangle_winds_counter_clockwise_seen_from_outside()
    {
        var pos = capsule.Positions;
        var nrm = capsule.Normals;
        var idx = capsule.Indices;
        // Checked before the loop, which uses these indices to look up both arrays.
        Assert.All(idx, i => Assert.InRange(i, 0, pos.Length - 1));
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = pos[idx[i]];
            var face = Vector3.Cross(pos[idx[i + 1]] - a, pos[idx[i + 2]] - a);
            // A triangle with almost no area has a cross product too small to give a reliable
            // direction.
            if (face.LengthSquared() < 1e-10f) continue; // the slivers at the poles
            var outward = nrm[idx[i]] + nrm[idx[i + 1]] + nrm[idx[i + 2]];
            Assert.True(Vector3.Dot(face, outward) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Normals_are_unit_length_and_point_away_from_the_axis()
    {
        for (int i = 0; i < capsule.Positions.Length; i++)
        {
            var n = capsule.Normals[i];
            Assert.Equal(1f, n.Length(), 3);
            // The capsule is centred on the origin, so a position also serves as a direction
            // outwards from the centre.
            Assert.True(Vector3.Dot(n, capsule.Positions[i]) > 0);
        }
    }
}
