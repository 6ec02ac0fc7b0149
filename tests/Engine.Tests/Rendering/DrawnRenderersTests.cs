using System.Numerics;

namespace CrateSiege.Engine.Tests;

/// <summary>
/// What the renderer's gather threads read: the world values the pass before drawing computed, never computed
/// again by a read, so several threads may read them while the world stands still.
/// </summary>
public sealed class DrawnRenderersTests
{
    private readonly World world = TestWorld.Create();

    [Fact]
    public void The_view_shows_the_world_values_of_the_pass_and_a_read_computes_nothing()
    {
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 3, 0);
        var r = child.AddComponent<MeshRenderer>();
        r.Material = new Material(new Color(1, 0, 0, 0.5f)) { Gloss = 0.7f };

        var drawn = world.Presentation.UpdateWorldMatrices();
        // Moved after the pass: the view still shows the pass's values, and reading it leaves the transform stale.
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        var seen = drawn[0];

        Assert.Equal(1, drawn.Count);
        Assert.True(seen.Shown);
        Assert.Equal(new Vector3(1, 6, 0), seen.Position);
        Assert.Equal(new Vector3(2, 2, 2), seen.LossyScale);
        Assert.Equal(new Vector3(1, 6, 0), seen.LocalToWorld.Translation);
        Assert.Equal((0.5f, 0.7f), (seen.Color.A, seen.Gloss));
        Assert.Equal(new Vector3(5, 6, 0), child.Transform.Position);

        r.Enabled = false;
        Assert.False(drawn[0].Shown);
    }
}
