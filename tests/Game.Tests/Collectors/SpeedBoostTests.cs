namespace CrateSiege.Game.Tests;

/// <summary>A speed boost during which the collector's load changes ends on the speed of its load at that moment.</summary>
[Collection("Scene")]
public sealed class SpeedBoostTests : IDisposable
{
    private readonly SceneFixture scene = new();

    public SpeedBoostTests() => scene.World.Time.TimeScale = 1f;

    public void Dispose() => scene.Dispose();

    [Theory]
    // base 200, 8 a box, boost x 1.5: 300 boosted, 276 with two boxes (184 x 1.5), then 184, not the 200 of the start
    [InlineData(false, 200f, 300f, 276f, 184f)]
    // base 4, 0.5 a box (40 x 1.25 %): 6 boosted, 4.5 with two boxes (3 x 1.5), then 3, not the 4 of the start
    [InlineData(true, 4f, 6f, 4.5f, 3f)]
    public void The_end_of_a_boost_restores_the_running_base_speed(bool enemy, float base0, float boosted, float loadedBoosted, float after)
    {
        var gm = scene.Gm;
        gm.speedUpValue = 1.5f;
        gm.EnemyVynoslivost = 40f;
        if (enemy) gm.enemyCollectorMoveSpeed = base0;
        else gm.PlayerMoveSpeed = base0;
        float Speed() => enemy ? gm.enemyCollector!.Speed : MyJoystick.instance!.speed;
        var c = new CollectorDriver(scene, enemy);
        c.Enemy.aimBoxes = 10; // keeps the enemy collecting, so that it stays where the boxes are laid

        c.PickUp("SpeedBox");
        Assert.Equal(boosted, Speed(), 3);
        c.PickUp("box", 2);
        Assert.Equal(loadedBoosted, Speed(), 3);

        c.RunSeconds(5f);
        Assert.Equal(0, enemy ? gm.pickedSpeedUpEnemy : gm.pickedSpeedUpMe);
        Assert.Equal(after, Speed(), 3);
    }
}
