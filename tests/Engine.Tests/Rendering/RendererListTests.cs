namespace CrateSiege.Engine.Tests;

/// <summary>The presentation's list of switched-on renderers, whose leavers go at the next read.</summary>
public sealed class RendererListTests
{
    private readonly World world = TestWorld.Create();

    private MeshRenderer Make(string name) => world.CreateObject(name).AddComponent<MeshRenderer>();

    private string Listed() => string.Join(" ", world.Presentation.Renderers.Select(r => r.GameObject.Name));

    [Fact]
    public void SwitchedOffRenderersLeaveAndReturnAtTheBackWhileOneSwitchedBackInTimeKeepsItsPlace()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        var d = Make("d");
        Assert.Equal("a b c d", Listed());

        b.GameObject.SetActive(false);
        c.Enabled = false;
        Assert.Equal("a d", Listed());

        // Off and on again between two reads: still listed once, where it was.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        b.GameObject.SetActive(true); // left at the last read, so it comes back at the back
        Assert.Equal("a d b", Listed());

        world.Destroy(d.GameObject);
        world.RunFrames(1);
        c.Enabled = true;
        Assert.Equal("a b c", Listed());
    }
}
