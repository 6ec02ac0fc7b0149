using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>
/// Fighters that walk into each other and fight: while engaged they stand where they stopped and keep the facing
/// their kind squares up at, and they walk on in the frame their target is gone or out of reach. The fighters walk
/// in on their own agents, as in a match, since an agent switched off would hide any creeping.
/// </summary>
[Collection("Scene")]
public sealed class HoldingGroundTests : IDisposable
{
    private readonly SceneFixture scene = Arena.Scene();

    public void Dispose() => scene.Dispose();

    /// <summary>Yaw of <paramref name="f"/> off the line to its target, in degrees from -180 to 180.</summary>
    private static float YawOffTarget(Fighter f)
    {
        var d = f.otherFighter!.Position - f.Transform.Position;
        float toTarget = MathF.Atan2(d.X, d.Z) * 180 / MathF.PI;
        float m = (f.Transform.EulerAngles.Y - toTarget) % 360;
        return m > 180 ? m - 360 : m < -180 ? m + 360 : m;
    }

    private static bool Engaged(Fighter f) =>
        f.anim?.GetBool(f is ArcherFighter ? "Shoot" : "Attack") == true && !f.toCastle;

    /// <summary>Runs frames until every fighter given is engaged (at most 10 s), keeping them all alive.</summary>
    private void RunUntilEngaged(params Fighter[] fighters)
    {
        for (int frame = 0; frame < 600; frame++)
        {
            foreach (var f in fighters) f.myHP = 1e6f;
            if (fighters.All(Engaged)) return;
            scene.World.RunFrames(1);
        }
        Assert.Fail("the fighters never all engaged");
    }

    /// <summary>
    /// Runs <paramref name="seconds"/> of fighting, keeping everyone alive, and gives how far each fighter strayed
    /// from where it stood at the start.
    /// </summary>
    private float[] Fight(float seconds, params Fighter[] fighters)
    {
        var from = fighters.Select(f => f.Transform.Position).ToArray();
        var strayed = new float[fighters.Length];
        for (int frame = 0; frame < (int)(seconds * 60); frame++)
        {
            scene.World.RunFrames(1);
            for (int i = 0; i < fighters.Length; i++)
            {
                fighters[i].myHP = 1e6f;
                Assert.True(Engaged(fighters[i]), $"fighter {i} stopped fighting at frame {frame}");
                strayed[i] = MathF.Max(strayed[i], Vector3.Distance(from[i], fighters[i].Transform.Position));
            }
        }
        return strayed;
    }

    [Fact]
    public void Two_swordsmen_that_meet_stand_their_ground_at_45_degrees_while_they_fight()
    {
        var me = Arena.Spawn<myFighter1>(scene, new Vector3(0, 0, -3), hold: false);
        var foe = Arena.Spawn<enemyFighter1>(scene, new Vector3(0.3f, 0, 3), hold: false);
        RunUntilEngaged(me, foe);

        var strayed = Fight(3f, me, foe);

        Assert.All(strayed, d => Assert.Equal(0f, d));
        Assert.Equal(45f, YawOffTarget(me), 1);
        Assert.Equal(45f, YawOffTarget(foe), 1);
        Assert.Equal(0f, me.character!.WalkValue);
        Assert.Equal(0f, foe.character!.WalkValue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_archer_shoots_side_on_from_where_it_stopped_while_a_swordsman_walks_up_and_strikes_it(bool mine)
    {
        float dir = mine ? 1 : -1;
        ArcherFighter archer = mine
            ? Arena.Spawn<myFighter2>(scene, new Vector3(0, 0, -6 * dir), hold: false)
            : Arena.Spawn<enemyFighter2>(scene, new Vector3(0, 0, -6 * dir), hold: false);
        Fighter sword = mine
            ? Arena.Spawn<enemyFighter1>(scene, new Vector3(0.4f, 0, 4 * dir), hold: false)
            : Arena.Spawn<myFighter1>(scene, new Vector3(0.4f, 0, 4 * dir), hold: false);

        // The archer stops first, with the swordsman still walking up to it.
        RunUntilEngaged(archer);
        Assert.False(Engaged(sword));
        var stoppedAt = archer.Transform.Position;
        float facing = YawOffTarget(archer);
        RunUntilEngaged(archer, sword);
        Assert.Equal(0f, Vector3.Distance(stoppedAt, archer.Transform.Position));
        Assert.Equal(90f, facing, 1);

        var strayed = Fight(3f, archer, sword);

        Assert.All(strayed, d => Assert.Equal(0f, d));
        Assert.Equal(90f, YawOffTarget(archer), 1);
        Assert.Equal(45f, YawOffTarget(sword), 1);
        Assert.Equal(0f, archer.character!.WalkValue);
        Assert.True((mine ? scene.Gm.matchStats.MyArrowsShot : scene.Gm.matchStats.EnemyArrowsShot) >= 4);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_fighter_walks_on_in_the_frame_its_target_is_gone_or_out_of_reach(bool archer, bool targetDies)
    {
        Fighter me = archer
            ? Arena.Spawn<myFighter2>(scene, new Vector3(0, 0, -6), hold: false)
            : Arena.Spawn<myFighter1>(scene, new Vector3(0, 0, -3), hold: false);
        var foe = Arena.Spawn<enemyFighter1>(scene, new Vector3(0.3f, 0, 3), hold: false);
        RunUntilEngaged(me);
        if (!archer) RunUntilEngaged(me, foe);
        Fight(0.5f, me);
        foe.GetComponent<NavAgent>()!.Enabled = false; // from here on it stays where the test puts it

        if (targetDies)
        {
            foe.Damage(1e7f);
            // The death empties its slot a frame later, after that frame's search: the survivor still fights then.
            while (foe.GameObject.ActiveSelf) scene.World.RunFrames(1);
            Assert.True(Engaged(me));
        }
        else
        {
            // A step back beyond reach, along the line between them.
            var away = Vector3.Normalize(foe.Transform.Position - me.Transform.Position);
            foe.Transform.Position += away * 2f;
        }
        var at = me.Transform.Position;

        scene.World.RunFrames(1);

        Assert.False(me.anim!.GetBool(archer ? "Shoot" : "Attack"));
        Assert.Equal(targetDies, me.toCastle);
        Assert.True(Vector3.Distance(at, me.Transform.Position) > 0.001f, "it did not move in that frame");
    }
}
