
namespace CrateSiege.Game.Tests;

/// <summary>A whole seeded match on autoplay in which the enemy fields nobody: the player's fighters break its castle.</summary>
[Collection("Scene")]
public sealed class UnopposedSiegeTests
{
    [Theory]
    [InlineData(5)]
    public void Unopposed_fighters_bring_the_enemy_castle_to_zero(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed, EchoLog = false });
        try
        {
            world.RegisterScene("Empty", static _ => { });
            GameBoot.Start(world, new GameSettings { Autoplay = true });
            // The enemy's collector stays home, so the enemy fields nobody: neither swordsmen nor archers defend.
            Enemy.instance!.GameObject.SetActive(false);
            var gm = GameManager.instance!;
            int frames = 0;
            while (!gm.gameOver && frames < 60 * 60 * 4)
            {
                world.Frame(1 / 60f);
                frames++;
            }

            Assert.True(gm.gameOver, $"the enemy castle still had {gm.enemyCastleHP} points after four minutes");
            Assert.Equal(0, gm.enemyCastleHP);
            Assert.Equal("0", gm.enemyTowerHPText!.Text);
            Assert.Equal(0f, gm.progressImageRed!.FillAmount);
            Assert.Equal(gm.newLevelData.Tower + gm.x, gm.myCastleHP);

            // Everyone still on the field halts and, a second later, celebrates.
            world.RunFor(1.1f);
            var left = Enumerable.Range(1, 99).Select(s => gm.myFighters[s]).Where(f => f != null).ToList();
            Assert.All(left, f => Assert.True(f!.GetComponent<Animator>()!.GetBool("WinDance")));
            Roster.AssertSide(gm.freeIndexOfArrayMyF, gm.busyIndexOfArrayMyF, gm.myFighters, gm.myCastle!);
        }
        finally
        {
            world.LoadSceneNow("Empty");
        }
    }
}
