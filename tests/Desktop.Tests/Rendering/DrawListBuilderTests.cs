using System.Numerics;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Engine.Rendering;
using Color = CrateSiege.Engine.Rendering.Color;

namespace CrateSiege.Desktop.Tests;

/// <summary>
/// The scene's draw list, built without a GPU: a camera at the origin looking along +z with a 50 degree field of
/// view into a 540 x 960 viewport, and a few renderers placed by hand in front of it, behind it and beside it.
/// </summary>
public sealed class DrawListBuilderTests : IDisposable
{
    private readonly World world = new(new WorldOptions
    {
        Seed = 1,
        EchoLog = false,
    });

    private readonly DrawListBuilder builder = new(helperThreads: 0);
    private readonly Camera camera;

    public DrawListBuilderTests()
    {
        camera = world.CreateObject("camera").AddComponent<Camera>();
    }

    public void Dispose() => builder.Dispose();

    private MeshRenderer Put(string name, Shape shape, Vector3 at, float alpha = 1f, float scale = 1f)
    {
        var r = world.CreateObject(name).AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(new Color(0.5f, 0.5f, 0.5f, alpha));
        r.Transform.LocalPosition = at;
        r.Transform.LocalScale = new Vector3(scale);
        return r;
    }

    private DrawList Build(DrawListBuilder? with = null) =>
        (with ?? builder).Build(world.Presentation, new FrameView(camera, Vector3.Zero, Vector2.Zero, new Vector2(540, 960)));

    // Raylib's layout keeps a copy's translation in the last column.
    private static Vector3 At(in MeshInstance copy) => new(copy.Model.M14, copy.Model.M24, copy.Model.M34);

    private static string Positions(DrawList list) => string.Join(" ", list.Instances.ToArray().Select(c => At(c).ToString("0.#", null)));

    private static string Batches(DrawList list) =>
        string.Join(" ", list.Batches.ToArray().Select(b => $"{b.Pass}:{b.Mesh}@{b.First}x{b.Count}"));

    private static int Cube => MeshLibrary.Index(Shape.Cube, 0);
    private static int Plane => MeshLibrary.Index(Shape.Plane, 0);

    [Fact]
    public void Only_copies_that_may_show_are_listed()
    {
        Put("in view", Shape.Cube, new Vector3(0, 0, 10));
        Put("behind the eye", Shape.Cube, new Vector3(0, 0, -10));
        Put("far to the side", Shape.Cube, new Vector3(100, 0, 10));
        Put("beyond the far plane", Shape.Cube, new Vector3(0, 0, 250));
        Put("invisible", Shape.Cube, new Vector3(1, 0, 10), alpha: 0f);
        Put("flattened", Shape.Cube, new Vector3(2, 0, 10), scale: 0f);
        Put("switched off", Shape.Cube, new Vector3(3, 0, 10)).Enabled = false;
        // Half outside the left edge, still partly seen: 10 units ahead the view is 4.66 units high, 2.6 wide each side.
        Put("on the edge", Shape.Cube, new Vector3(-3f, 0, 10), scale: 1.5f);

        var list = Build();

        Assert.Equal("<0, 0, 10> <-3, 0, 10>", Positions(list));
        Assert.Equal($"Opaque:{Cube}@0x2", Batches(list));
    }

    [Fact]
    public void Ground_shadows_fade_with_height_and_are_culled_on_their_own()
    {
        Put("low", Shape.Capsule, new Vector3(0, 1, 10)).GroundShadow = true;
        Put("too high for a shadow", Shape.Capsule, new Vector3(0, 6.5f, 30)).GroundShadow = true;
        // Beside the view its copy is culled, but its shadow on the ground below stays in sight.
        Put("above the view", Shape.Cube, new Vector3(0, 5.5f, 5), scale: 0.5f).GroundShadow = true;

        var list = Build();

        var shadows = list.Batches.ToArray().Single(b => b.Pass == DrawPass.Shadow);
        Assert.Equal((Plane, 2), (shadows.Mesh, shadows.Count));
        var copies = list.Instances.ToArray();
        Assert.Equal(new Vector3(0, 0.01f, 10), At(copies[shadows.First]));
        Assert.Equal(new Vector3(0, 0.01f, 5), At(copies[shadows.First + 1]));
        // One sixth of the way up the shadow has lost a sixth of its 0.38 alpha: 0.38 * 5/6 * 255 = 80.75.
        Assert.Equal(81, copies[shadows.First].Color.A);
        Assert.Equal(4, list.Count); // both capsules and two shadows: the high one casts none, the culled cube does
    }

    [Theory]
    [InlineData(Shape.Sphere, 3f, 0)]   // 206 px in radius
    [InlineData(Shape.Sphere, 20f, 1)]  // 0.5 * 1029 / 19.5 = 26 px
    [InlineData(Shape.Sphere, 40f, 2)]  // 0.5 * 1029 / 39.5 = 13 px
    [InlineData(Shape.Sphere, 70f, 3)]  // 0.5 * 1029 / 69.5 = 7.4 px
    [InlineData(Shape.Sphere, 150f, 4)] // 0.5 * 1029 / 149.5 = 3.4 px
    [InlineData(Shape.Cube, 150f, 0)]   // a cube has one mesh only
    public void Round_shapes_take_a_coarser_mesh_farther_away(Shape shape, float distance, int level)
    {
        // 960 px over a 50 degree view: 1029 px for a unit at unit depth.
        Put("shape", shape, new Vector3(0, 0, distance));

        var list = Build();

        Assert.Equal(MeshLibrary.Index(shape, level), Assert.Single(list.Batches.ToArray()).Mesh);
    }

    [Fact]
    public void The_ground_comes_first_then_copies_by_mesh_then_shadows_then_transparent_ones_farthest_first()
    {
        Put("cube a", Shape.Cube, new Vector3(-1, 0, 10));
        Put("ground", Shape.Plane, new Vector3(0, 0, 12), scale: 4f);
        Put("sphere b", Shape.Sphere, new Vector3(0, 0, 10));
        Put("raised ground", Shape.Plane, new Vector3(0, 0.5f, 12), scale: 2f);
        Put("cube c", Shape.Cube, new Vector3(1, 0, 10));
        Put("more ground", Shape.Plane, new Vector3(1, 0, 12), scale: 4f);
        Put("glass near", Shape.Sphere, new Vector3(0, 1, 5), alpha: 0.5f);
        Put("glass far", Shape.Cube, new Vector3(0, 1, 20), alpha: 0.5f);
        Put("glass middle", Shape.Cube, new Vector3(0, 1, 10), alpha: 0.5f);
        Put("walker", Shape.Capsule, new Vector3(2, 1, 10)).GroundShadow = true;

        var list = Build();

        // The planes first, highest first (scene order among equals), then the cubes in scene order, the sphere, the
        // capsule, the shadow, and the transparent copies back to front, the two cubes in one run. The opaque planes
        // are drawn as the ground's grid, the shadows as the plain plane.
        Assert.Equal("<0, 0.5, 12> <0, 0, 12> <1, 0, 12> <-1, 0, 10> <1, 0, 10> <0, 0, 10> <2, 1, 10> <2, 0, 10>"
            + " <0, 1, 20> <0, 1, 10> <0, 1, 5>", Positions(list));
        int sphere = MeshLibrary.Index(Shape.Sphere, 0), capsule = MeshLibrary.Index(Shape.Capsule, 0);
        Assert.Equal($"Opaque:{MeshLibrary.GroundGrid}@0x3 Opaque:{Cube}@3x2 Opaque:{sphere}@5x1 Opaque:{capsule}@6x1 Shadow:{Plane}@7x1"
            + $" Blended:{Cube}@8x2 Blended:{sphere}@10x1", Batches(list));
    }

    [Fact]
    public void Effect_pieces_join_the_list_as_copies_of_their_shape()
    {
        var fx = world.CreateObject("sparks").AddComponent<ParticleEffect>();
        fx.Transform.LocalPosition = new Vector3(0, 1, 10);
        fx.Count = 5;
        fx.PieceShape = Shape.Cube;
        fx.Color = fx.EndColor = Color.White;
        fx.Play();
        world.RunFrames(1);

        var list = Build();

        Assert.Equal($"Opaque:{Cube}@0x5", Batches(list));
    }

    [Fact]
    public void Gathering_on_several_threads_makes_the_same_list_as_one()
    {
        // More renderers than one thread is left to gather alone, in every kind of place and shape.
        var random = new Random(5);
        var shapes = Enum.GetValues<Shape>();
        for (int i = 0; i < 3000; i++)
        {
            var r = Put("r" + i, shapes[random.Next(shapes.Length)],
                new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 8, random.NextSingle() * 80 - 10),
                alpha: random.Next(4) == 0 ? 0.5f : 1f, scale: 0.2f + random.NextSingle());
            r.GroundShadow = random.Next(3) == 0;
        }
        using var parallel = new DrawListBuilder(helperThreads: 3);

        var one = Build();
        var oneCopies = one.Instances.ToArray();
        var oneBatches = one.Batches.ToArray();
        var several = Build(parallel);

        Assert.True(oneCopies.Length > 1000);
        Assert.Equal(oneBatches, several.Batches.ToArray());
        Assert.True(oneCopies.AsSpan().SequenceEqual(several.Instances), "the copies differ");
    }
}
