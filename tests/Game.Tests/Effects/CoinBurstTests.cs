using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>The coin burst of a win: its coins and spots, where the coins land, their spin and their timing.</summary>
[Collection("Scene")]
public sealed class CoinBurstTests
{
    private static HashSet<Vector3> Grid()
    {
        var all = new HashSet<Vector3>();
        for (int i = -6; i <= 6; i++)
            for (int j = -6; j <= 6; j++) all.Add(new Vector3(i, 0.5f, j));
        return all;
    }

    private static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3));

    [Fact]
    public void A_win_sends_fifty_coins_to_fifty_different_spots_of_the_grid_spinning_and_gone_as_they_land()
    {
        using var m = new SceneFixture();
        var burst = CoinsJump.instance!;
        Assert.Equal(51, burst.myCoins.Count);
        Assert.Equal(Grid(), burst.myPos.ToHashSet());
        Assert.Equal(169, burst.myPos.Count);
        Assert.Equal(new Vector3(-6, 0.5f, -6), burst.myPos[0]);
        Assert.Equal(new Vector3(-6, 0.5f, -5), burst.myPos[1]);
        Assert.All(burst.myCoins.Skip(1), c => Assert.False(c.ActiveSelf));

        m.Gm.ClickToStart();
        var origin = burst.Transform.Position;
        long sounds = m.World.Sounds.Total;
        m.Gm.Win();
        m.World.RunFor(0.45f);
        Assert.All(burst.myCoins.Skip(1), c => Assert.False(c.ActiveSelf)); // launch at 0.5 s
        m.World.RunFor(1.95f);

        var coins = burst.myCoins.Skip(1).ToList();
        Assert.All(coins, c => Assert.True(c.ActiveSelf));
        var landed = coins.Select(c => Round(c.Transform.Position - origin)).ToList();
        Assert.Equal(50, landed.Distinct().Count());
        Assert.Equal(119, burst.myPos.Count);
        Assert.Empty(landed.Intersect(burst.myPos));
        Assert.Equal(Grid(), landed.Concat(burst.myPos).ToHashSet());
        Assert.All(coins, c => Assert.Equal(Vector3.Zero, c.Transform.LocalScale));
        foreach (var c in coins)
        {
            // Targets of 360 to 539 degrees end as 0 to 179 about the vertical axis, flat on the others.
            var e = c.Transform.EulerAngles;
            Assert.InRange((e.Y % 360 + 360) % 360, -0.01f, 179.01f);
            Assert.InRange(MathF.Abs(e.X % 360), 0, 0.01f);
        }
        Assert.True(m.World.Sounds.Total > sounds);
    }

    /// <summary>
    /// Watched frame by frame: each coin turns through 360 to 539 degrees about the vertical axis on its way (more
    /// than a whole turn, less than one and a half), hops 4 above its ground track (which rises from the origin to a
    /// spot 0.5 higher), and shrinks from 1.4 s after the win until it is gone at 2.3 s.
    /// </summary>
    [Fact]
    public void Each_coin_spins_over_a_full_turn_hops_4_high_and_shrinks_from_1_4_s_until_it_lands_at_2_3_s()
    {
        using var m = new SceneFixture();
        m.Gm.ClickToStart();
        var burst = CoinsJump.instance!;
        var coins = burst.myCoins.Skip(1).Select(c => c.Transform).ToList();
        var full = coins[0].LocalScale;
        var origin = burst.Transform.Position;
        var turned = new float[coins.Count];
        var lastYaw = new float[coins.Count];
        float peak = float.NegativeInfinity;
        double shrinkFrom = double.NaN, goneAt = double.NaN;
        double from = m.World.Time.TimeAsDouble;
        m.Gm.Win();

        while (m.World.Time.TimeAsDouble - from < 2.5)
        {
            m.World.Frame(1 / 60f);
            double t = m.World.Time.TimeAsDouble - from;
            for (int i = 0; i < coins.Count; i++)
            {
                float yaw = coins[i].EulerAngles.Y;
                float step = (yaw - lastYaw[i] + 540) % 360 - 180; // each frame turns far less than half a turn
                turned[i] += step;
                lastYaw[i] = yaw;
            }
            peak = MathF.Max(peak, coins[0].Position.Y - origin.Y);
            if (double.IsNaN(shrinkFrom) && coins[0].LocalScale.X < full.X - 1e-4f) shrinkFrom = t;
            if (double.IsNaN(goneAt) && coins[0].LocalScale == Vector3.Zero) goneAt = t;
        }

        Assert.All(turned, a => Assert.InRange(a, 359.9f, 539.1f));
        Assert.InRange(peak, 4f, 4.5f);
        // A tween takes its first step in the frame it starts, so each change shows up to a frame early.
        Assert.InRange(shrinkFrom, 1.4 - 1.5 / 60, 1.4 + 1.5 / 60);
        Assert.InRange(goneAt, 2.3 - 1.5 / 60, 2.3 + 1.5 / 60);
    }

    [Fact]
    public void A_burst_that_finds_too_few_spots_starts_again_from_the_full_grid()
    {
        using var m = new SceneFixture();
        m.Gm.ClickToStart();
        var burst = CoinsJump.instance!;
        for (int i = 0; i < 4; i++)
        {
            burst.StartJump();
            m.World.RunFor(2.4f);
        }
        // Three bursts leave 19 spots; the fourth refills the grid before it draws, so it too lands 50 apart.
        Assert.Equal(119, burst.myPos.Count);
        var origin = burst.Transform.Position;
        Assert.Equal(50, burst.myCoins.Skip(1).Select(c => Round(c.Transform.Position - origin)).Distinct().Count());
    }

    [Fact]
    public void While_time_stands_still_the_burst_waits()
    {
        using var m = new SceneFixture();
        CoinsJump.instance!.StartJump(); // before the start control: time scale 0
        m.World.RunFrames(120);
        Assert.All(CoinsJump.instance.myCoins.Skip(1), c => Assert.False(c.ActiveSelf));
        Assert.Equal(169, CoinsJump.instance.myPos.Count);
    }
}
