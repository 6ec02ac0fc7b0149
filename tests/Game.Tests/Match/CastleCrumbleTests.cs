
namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class CastleCrumbleTests
{
    private static CastleCrumble Rule(World world) => world.Find("CastleCrumble")!.GetComponent<CastleCrumble>()!;

    private static UiLabel Sign(World world) => Rule(world).sign!;

    /// <summary>A seeded autoplay match whose castles hold far past four minutes, run until the rule's clock reads <paramref name="seconds"/>.</summary>
    private static void PlayUntil(World world, double seconds)
    {
        var rule = Rule(world);
        for (int frame = 0; rule.PlaySeconds < seconds; frame++)
        {
            Assert.True(frame < 60 * 400, $"the rule's clock stood at {rule.PlaySeconds} s");
            world.Frame(1 / 60f);
        }
    }

    private static World Stalemate(int seed, bool withRule)
    {
        var world = new World(new WorldOptions { Seed = seed, EchoLog = false });
        world.RegisterScene("Empty", static _ => { });
        GameBoot.Start(world, new GameSettings { Autoplay = true });
        if (!withRule) Rule(world).Enabled = false;
        world.RunFrames(240);
        if (GameManager.instance!.gamePlayPanel is not { ActiveInHierarchy: true }) GameManager.instance.ClickToStart();
        // Castles this strong make the match a stalemate.
        GameManager.instance!.myCastleHP = GameManager.instance.enemyCastleHP = 100_000;
        return world;
    }

    [Fact]
    public void Before_four_minutes_the_match_plays_as_without_the_rule_and_the_sign_counts_the_last_half_minute_down()
    {
        (ulong, ulong, ulong, ulong) random;
        (float, float, int, int) castlesAndArmies;
        var with = Stalemate(7, withRule: true);
        try
        {
            PlayUntil(with, 200);
            Assert.False(Rule(with).board!.ActiveSelf);
            PlayUntil(with, 210.5);
            Assert.True(Rule(with).board!.ActiveSelf);
            Assert.Equal("CASTLES CRUMBLE IN 30", Sign(with).Text);
            PlayUntil(with, 230.2);
            Assert.Equal("CASTLES CRUMBLE IN 10", Sign(with).Text);
            PlayUntil(with, CastleCrumble.StartSeconds - 0.05);
            Assert.False(Rule(with).Crumbling);
            var gm = GameManager.instance!;
            random = with.Random.State;
            castlesAndArmies = (gm.myCastleHP, gm.enemyCastleHP, gm.matchStats.MyMelee, gm.matchStats.EnemyMelee);
        }
        finally
        {
            with.LoadSceneNow("Empty");
        }

        var without = Stalemate(7, withRule: false);
        try
        {
            var gm = GameManager.instance!;
            // The disabled rule's clock stands still, so the match is run to the same frame by the world's clock.
            while (without.Time.TimeAsDouble < with.Time.TimeAsDouble) without.Frame(1 / 60f);
            Assert.Equal(with.Time.TimeAsDouble, without.Time.TimeAsDouble);
            Assert.Equal(random, without.Random.State);
            Assert.Equal(castlesAndArmies, (gm.myCastleHP, gm.enemyCastleHP, gm.matchStats.MyMelee, gm.matchStats.EnemyMelee));
        }
        finally
        {
            without.LoadSceneNow("Empty");
        }
    }

    [Fact]
    public void From_four_minutes_both_castles_crumble_and_the_one_behind_falls()
    {
        var world = Stalemate(7, withRule: true);
        try
        {
            PlayUntil(world, CastleCrumble.StartSeconds - 0.5);
            var gm = GameManager.instance!;
            gm.myCastleHP = 40;
            gm.enemyCastleHP = 20;
            PlayUntil(world, CastleCrumble.StartSeconds + 2.01);
            Assert.Equal(CastleCrumble.CrumblingText, Sign(world).Text);
            // Blows at 240, 241 and 242 s took one from each castle (fighters may have taken more).
            Assert.True(gm.enemyCastleHP <= 17f && gm.myCastleHP <= 37f, $"castles at {gm.myCastleHP} and {gm.enemyCastleHP}");

            for (int frame = 0; !gm.gameOver; frame++)
            {
                Assert.True(frame < 60 * 120, "the castles stood two minutes after they began to crumble");
                world.Frame(1 / 60f);
            }
            Assert.Equal(0f, gm.enemyCastleHP);
            Assert.True(MatchState.Current!.Value.PlayerWon);
        }
        finally
        {
            world.LoadSceneNow("Empty");
        }
    }

    [Theory]
    // castles before one blow -> after, and who won (null: the match goes on); no fighters are on the field yet
    [InlineData(5, 5, 4, 4, null)]
    [InlineData(3, 1, 3, 0, true)]   // the weaker falls first, and the other takes nothing more
    [InlineData(1, 3, 0, 3, false)]
    [InlineData(1, 1, 1, 0, true)]   // a tie with as many fighters on each side: the enemy's castle falls
    public void One_blow_takes_a_hit_point_from_each_castle_the_weaker_first(float my, float enemy, float myAfter, float enemyAfter, bool? won)
    {
        using var m = SceneFixture.Started();
        m.Gm.myCastleHP = my;
        m.Gm.enemyCastleHP = enemy;
        m.Gm.CrumbleCastles();
        Assert.Equal((myAfter, enemyAfter), (m.Gm.myCastleHP, m.Gm.enemyCastleHP));
        Assert.Equal(won, m.Gm.gameOver ? MatchState.Current!.Value.PlayerWon : null);
    }
}
