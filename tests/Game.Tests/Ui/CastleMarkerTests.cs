using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>The edge marker of a castle out of sight: where it goes and which way it points.</summary>
public sealed class EdgeMarkerPlaceTests
{
    // The visible field of a portrait screen under a top bar whose lower edge is at 1768.
    private static readonly Vector2 Min = Vector2.Zero, Max = new(1080, 1768);

    [Theory]
    [InlineData(540, 900, false, 0, 0, 0, 0)]          // in sight: no marker
    [InlineData(1080, 1768, false, 0, 0, 0, 0)]        // on the very corner still counts as in sight
    [InlineData(540, 1850, true, 540, 1698, 0, 1)]     // under the bar: just below it, pointing up
    [InlineData(300, 2600, true, 300, 1698, 0, 1)]     // above the screen: the same, at the castle's x
    [InlineData(1300, 900, true, 1010, 900, 1, 0)]     // off the right edge
    [InlineData(540, -400, true, 540, 70, 0, -1)]      // below the screen
    public void A_castle_out_of_sight_gets_a_marker_at_the_nearest_edge_pointing_to_it(float x, float y, bool shown,
        float atX, float atY, float dirX, float dirY)
    {
        bool show = EdgeMarkerPlace.Place(new Vector2(x, y), Min, Max, 70, out var at, out var towards);
        Assert.Equal(shown, show);
        if (!shown) return;
        Assert.Equal(new Vector2(atX, atY), at);
        Assert.True(Vector2.Distance(new Vector2(dirX, dirY), towards) < 1e-4f, $"points {towards}");
    }

    [Fact]
    public void A_corner_marker_points_along_the_diagonal_to_the_castle()
    {
        Assert.True(EdgeMarkerPlace.Place(new Vector2(1210, 1898), Min, Max, 70, out var at, out var towards));
        Assert.Equal(new Vector2(1010, 1698), at);
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(1, 1)), towards) < 1e-4f);
    }

    [Fact]
    public void Projection_puts_the_point_ahead_at_the_centre_and_one_above_it_higher()
    {
        // A camera at the origin looking along +z: a point straight ahead lands mid-screen; a point up and to the
        // right at the edge of a 90 degree view lands on the top right corner.
        Assert.True(EdgeMarkerPlace.ToReference(new Vector3(0, 0, 10), Vector3.Zero, Quaternion.Identity, 90, out var mid));
        Assert.True(Vector2.Distance(new Vector2(540, 960), mid) < 1e-3f);
        Assert.True(EdgeMarkerPlace.ToReference(new Vector3(10 * 1080f / 1920f, 10, 10), Vector3.Zero, Quaternion.Identity, 90, out var corner));
        Assert.True(Vector2.Distance(new Vector2(1080, 1920), corner) < 0.05f, $"{corner}");
        Assert.False(EdgeMarkerPlace.ToReference(new Vector3(0, 0, -10), Vector3.Zero, Quaternion.Identity, 90, out var behind));
        Assert.True(behind.Y < 0, "a point behind the camera is marked at the bottom");
    }
}

[Collection("Scene")]
public sealed class CastleMarkerTests
{
    [Fact]
    public void In_the_follow_view_the_far_castle_under_the_bar_is_marked_with_its_hit_points()
    {
        using var m = SceneFixture.Started();
        m.World.RunFrames(120); // the camera glides to the collector
        var enemy = m.World.Find("EnemyCastleMarker")!.GetComponent<CastleMarker>()!;
        Assert.True(enemy.marker!.ActiveSelf);
        var at = enemy.marker.Transform.LocalPosition;
        Assert.InRange(at.Y, enemy.barBottom - CastleMarker.Inset - 1, enemy.barBottom - CastleMarker.Inset + 1);
        Assert.True(enemy.nub!.LocalPosition.Y > 0, "the nub points up, to the castle under the bar");
        Assert.Equal(((int)m.Gm.enemyCastleHP).ToString(), enemy.hp!.Text);
        Assert.Equal(m.Gm.enemyTowerHPText!.Text, enemy.hp.Text);
        Assert.False(m.Gm.enemyTowerHPText.Enabled); // never both: the number would show through the bar above the marker

        m.Gm.ChangeCameraVision(); // the overview shows both castles: no markers
        m.World.RunFrames(180);
        Assert.False(enemy.marker.ActiveSelf);
        Assert.True(m.Gm.enemyTowerHPText.Enabled && m.Gm.myTowerHPText!.Enabled);
        Assert.False(m.World.Find("MyCastleMarker")!.GetComponent<CastleMarker>()!.marker!.ActiveSelf);
    }
}
