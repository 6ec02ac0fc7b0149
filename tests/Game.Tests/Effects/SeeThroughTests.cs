/*
 * Checks the fading of whatever stands between camera and player, first as bare geometry, then in
 * a running scene. The scene test moves the player out of, into and again out of the castle's
 * cover, running frames after each move so the fade can progress.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class SeeThroughTests
{
    /// <summary>
    /// The box spans (-1, 0, -1) to (1, 1, 1). In the last row x lies within it only for t from 0.4
    /// to 0.6, where z = 4t is already 1.6 to 2.4, past 1, so it misses.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 0, -5, 0, true)]     // straight down through the box
    [InlineData(0, 5, 0, 0, 2, 0, false)]     // stops above it
    [InlineData(3, 5, 0, 3, -5, 0, false)]    // passes beside it
    [InlineData(-5, 0.5f, 0, 5, 0.5f, 0, true)] // level through its middle
    [InlineData(-5, 0.5f, 0, 5, 0.5f, 4, false)] // level, but crossing its plane outside it
    public void A_segment_crosses_a_box_only_where_it_passes_through_it(float ax, float ay, float az, float bx, float by, float bz, bool crosses) =>
        Assert.Equal(crosses, SeeThrough.Crosses(new Vector3(ax, ay, az), new Vector3(bx, by, bz), new Vector3(-1, 0, -1), new Vector3(1, 1, 1)));

    [Fact]
    public void The_castle_fades_while_it_hides_the_collector_and_comes_back_after()
    {
        using var m = new SceneFixture(frames: 0);
        m.StartMatch();
        var see = m.World.Find("Main Camera")!.GetComponent<SeeThrough>()!;
        int castle = see.covers.IndexOf(m.Gm.myCastle!);
        var wall = m.Gm.myCastle!.GetComponentInChildren<MeshRenderer>()!.Material;
        var player = Player.instance!.Transform;
        player.Position = new Vector3(0, 0, -2f);
        m.World.RunFor(1f);
        // The wall's own alpha is the baseline, because the fade multiplies it rather than
        // replacing it.
        float solid = wall.Alpha;
        Assert.Equal(1f, see.Opacity(castle));

        player.Position = new Vector3(0, 0, -9.3f); // just in front of its own castle, which stands between it and the camera
        m.World.RunFor(1f);
        Assert.Equal(SceneValues.SeeThroughAlpha, see.Opacity(castle), 3);
        Assert.Equal(solid * SceneValues.SeeThroughAlpha, wall.Alpha, 3);
        Assert.Equal(1f, see.Opacity(see.covers.IndexOf(m.Gm.enemyCastle!)));

        player.Position = new Vector3(0, 0, -2f);
        m.World.RunFrames(3);
        Assert.True(see.Opacity(castle) > SceneValues.SeeThroughAlpha && see.Opacity(castle) < 1f, "it fades back, not at once");
        m.World.RunFor(1f);
        Assert.Equal(1f, see.Opacity(castle));
        Assert.Equal(solid, wall.Alpha);
    }
}
