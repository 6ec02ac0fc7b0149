/*
 * Checks two guides for a collector that carries crates: the arrow that leads to the nearest own
 * zone until the first delivery, and the answer shown when crates are brought into an enemy zone.
 * A CollectorDriver picks up crates and enters or leaves zones, and a few frames are run after
 * each move so that the scene can react before it is read. Zones 0 and 1 serve as the player's own
 * here, 2 and 3 as the enemy's. The first delivery is remembered as a flag in the preference that
 * the first-time hints use too.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class ZoneGuideTests
{
    private static ZoneGuide Guide(SceneFixture m) => m.World.Find("ZoneGuide")!.GetComponent<ZoneGuide>()!;

    private static GameObject Arrow(SceneFixture m) => m.World.Find("ZoneGuide")!.Transform.Find("ZoneArrow")!.GameObject;

    private static Transform Camera(SceneFixture m) => m.World.Find("Main Camera")!.Transform;

    [Fact]
    public void The_arrow_leads_a_loaded_collector_to_the_nearest_own_zone_until_the_first_delivery_and_never_again()
    {
        using var m = new SceneFixture(frames: 0, onDisk: true);
        m.World.RunFrames(5);
        Assert.Equal(SceneValues.CameraNewProfileStart, Camera(m).Position); // the own zones show under the start screen
        m.StartMatch();
        var drive = new CollectorDriver(m);
        var player = drive.Player.Transform;
        m.World.RunFrames(5);
        Assert.False(Arrow(m).ActiveSelf); // nothing carried, nothing to show

        drive.PickUp(Tags.Box, 3);
        // Each side of the field: the arrow lies on the way to that side's zone and names it.
        foreach (var (at, zone, name) in new[] { (new Vector3(4, 0, 1), 1, "TO YOUR ARCHERS"), (new Vector3(-4, 0, 1), 0, "TO YOUR SWORDS") })
        {
            // The collector is placed directly rather than walked there, and the frames after it
            // let the guide choose its zone again.
            player.Position = at;
            m.World.RunFrames(2);
            Assert.Equal(zone, Guide(m).Pointing);
            Assert.Equal(name, Arrow(m).GetComponentInChildren<WorldText>()!.Text);
            var way = Vector3.Normalize(m.Zone(zone).Transform.Position - at with { Y = 0 });
            var arrow = Arrow(m).Transform;
            // The arrow's height is dropped, so only its place on the ground counts: within 0.3 of
            // the point that lies ArrowAhead from the collector towards the zone.
            Assert.True(Vector3.Distance(arrow.Position with { Y = 0 }, at + way * ZoneGuide.ArrowAhead) < 0.3f, $"arrow at {arrow.Position}");
            // Turning the Z unit vector by the arrow's rotation gives its forward direction. A dot
            // product above 0.99 between unit vectors allows about 8 degrees of error.
            var pointsAlong = Vector3.Transform(Vector3.UnitZ, arrow.Rotation);
            Assert.True(Vector3.Dot(pointsAlong, way) > 0.99f, $"arrow points along {pointsAlong}, the zone lies along {way}");
        }

        drive.EnterZone(0);
        // Melee fighters counted for the player are the sign that zone 0 has taken the delivery.
        drive.RunUntil(() => m.Gm.matchStats.MyMelee > 0);
        m.World.RunFrames(2);
        Assert.False(Arrow(m).ActiveSelf);
        Assert.Equal(ZoneGuide.Delivered, m.World.Preferences.GetInt(FirstTimeHint.Key, 0) & ZoneGuide.Delivered);
        drive.Leave();
        // Loaded again, so the arrow now stays away because of the delivery and not because the
        // hands are empty.
        drive.PickUp(Tags.Box, 2);
        m.World.RunFrames(2);
        Assert.False(Arrow(m).ActiveSelf);

        m.RestartProgram(); // the next run of the program on the same progress file
        m.World.RunFrames(5);
        // With a delivery on record the camera begins at its usual place, no longer at the one for
        // new profiles.
        Assert.Equal(SceneValues.CameraStartPosition, Camera(m).Position);
        m.StartMatch();
        // The earlier driver was built on the scene before the restart, so a new one is needed.
        drive = new CollectorDriver(m);
        drive.PickUp(Tags.Box, 2);
        m.World.RunFrames(2);
        Assert.False(Arrow(m).ActiveSelf);
    }

    [Fact]
    public void Crates_carried_into_an_enemy_zone_get_an_answer_at_most_once_a_pause()
    {
        using var m = new SceneFixture(frames: 0);
        m.StartMatch();
        var drive = new CollectorDriver(m);
        var answer = m.Gm.gamePlayPanel!.GetComponent<WrongZoneAnswer>()!;
        m.World.RunFrames(5);

        drive.EnterZone(3); // empty-handed: nothing to answer
        m.World.RunFrames(5);
        Assert.False(answer.Showing);
        drive.Leave();

        drive.PickUp(Tags.Box, 4);
        drive.EnterZone(2);
        m.World.RunFrames(2);
        Assert.True(answer.Showing);
        drive.Leave();
        m.World.RunFor(WrongZoneAnswer.ShowSeconds + 0.1f);
        Assert.False(answer.Showing);

        drive.PickUp(Tags.Box, 4);
        drive.EnterZone(3); // back too soon: the pause holds
        m.World.RunFrames(2);
        Assert.False(answer.Showing);
        drive.Leave();
        // ShowSeconds + 0.1 has already been run since the first answer, so this brings the time
        // to at least PauseSeconds + 0.1. The four crates picked up before the refused visit are
        // still carried, which the last check depends on.
        m.World.RunFor(WrongZoneAnswer.PauseSeconds - WrongZoneAnswer.ShowSeconds);
        drive.EnterZone(3);
        m.World.RunFrames(2);
        Assert.True(answer.Showing);
    }
}
