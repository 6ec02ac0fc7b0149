using System.Numerics;

namespace CrateSiege.Engine.Tests;

/// <summary>The presentation's list of switched-on renderers, whose leavers go at the pass before drawing.</summary>
public sealed class RendererListTests
{
    private readonly World world = TestWorld.Create();

    private MeshRenderer Make(string name) => world.CreateObject(name).AddComponent<MeshRenderer>();

    private string Listed()
    {
        world.Presentation.UpdateWorldMatrices();
        return Read();
    }

    private string Read() => string.Join(" ", world.Presentation.Renderers.Select(r => r.GameObject.Name));

    [Fact]
    public void Switched_off_renderers_leave_and_return_at_the_back_while_one_switched_back_in_time_keeps_its_place()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        var d = Make("d");
        Assert.Equal("a b c d", Listed());

        b.GameObject.SetActive(false);
        c.Enabled = false;
        Assert.Equal("a d", Listed());

        // Off and on again between two passes: still listed once, where it was.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        b.GameObject.SetActive(true); // left at the last pass, so it comes back at the back
        Assert.Equal("a d b", Listed());

        world.Destroy(d.GameObject);
        world.RunFrames(1);
        c.Enabled = true;
        Assert.Equal("a b c", Listed());
    }

    [Fact]
    public void Reading_the_list_changes_nothing_until_the_pass()
    {
        var a = Make("a");
        Make("b");
        a.Enabled = false;
        Assert.Equal("a b", Read());
        Assert.Equal("a b", Read());
        Assert.Equal("b", Listed());
    }

    [Fact]
    public void The_pass_brings_every_drawn_transform_and_its_ancestors_up_to_date()
    {
        var root = world.CreateObject("root");
        var middle = world.CreateObject("middle", root.Transform);
        var leaf = world.CreateObject("leaf", middle.Transform).AddComponent<MeshRenderer>();
        middle.Transform.LocalPosition = new Vector3(0, 0, 2);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        world.Presentation.UpdateWorldMatrices();

        // Moving and turning the root leaves the subtree stale until the next pass.
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.False(leaf.Transform.WorldIsCurrent);
        world.Presentation.UpdateWorldMatrices();

        Assert.True(root.Transform.WorldIsCurrent);
        Assert.True(middle.Transform.WorldIsCurrent);
        Assert.True(leaf.Transform.WorldIsCurrent);
        // A quarter turn about y takes local (1, 0, 2) to (2, 0, -1), then the root's move adds 10 on x.
        var expected = new Vector3(12, 0, -1);
        Assert.True(Vector3.Distance(expected, leaf.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(expected, leaf.Transform.LocalToWorld.Translation) < 1e-5f);
    }
}
