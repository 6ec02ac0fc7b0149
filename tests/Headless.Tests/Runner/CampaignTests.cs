using System.Text.Json;
using CrateSiege.Game;
using CrateSiege.Headless.Runner;

namespace CrateSiege.Headless.Tests;

/// <summary>
/// Careers of the match runner: progress carried from match to match as the progress file would hold it, the
/// purchases made between matches, and the same lines for the same seed however the careers are shared out.
/// </summary>
[Collection("Runner")]
public sealed class CampaignTests
{
    /// <summary>
    /// Ends match k of the career with seed 1 (world seed 1 + 1000 k) at frame 400 through the castle damage, so the
    /// end pays and moves the level on as a real one does: the enemy castle falls, or the player's where
    /// <paramref name="losses"/> says so.
    /// </summary>
    private static Action<World, int> EndAt400(params int[] losses) => EndAt400(seed => losses.Contains((seed - 1) / 1000));

    /// <summary>Ends every match at frame 400 as above: the player's castle falls in those whose world seed
    /// <paramref name="loses"/> names, the enemy's in the rest.</summary>
    private static Action<World, int> EndAt400(Func<int, bool> loses) => (world, frame) =>
    {
        if (frame != 400) return;
        var gm = GameManager.instance!;
        if (loses(world.Options.Seed)) gm.MyCastleGetDmg((int)gm.myCastleHP);
        else gm.EnemyCastleGetDmg((int)gm.enemyCastleHP);
    };

    private static string[] Run(RunnerOptions options, Action<World, int>? afterEachFrame = null,
        Func<RunnerOptions, JobSlice, TextWriter, IChildJob>? startChild = null)
    {
        var (code, lines, errors) = RunnerHarness.Run(options, afterEachFrame, startChild);
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        return lines;
    }

    [Fact]
    public void Progress_carries_from_match_to_match_as_the_stored_file_holds_it()
    {
        var meleeDamageFactor = new List<float>();
        var end = EndAt400(2);
        void Watch(World world, int frame)
        {
            // What the match really plays with once the purchases are made.
            if (frame == 2) meleeDamageFactor.Add(GameManager.instance!.myMeleeDmg / GameManager.instance.newLevelData!.MySword.Damage);
            end(world, frame);
        }

        var lines = Run(new RunnerOptions { Campaign = true, Matches = 6, Seed = 1, MaxGameSeconds = 60 }, Watch);

        Assert.Equal(8, lines.Length);
        var matches = lines[..6].Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Level played, result, coins after the match and melee level played with, worked out by hand: 88 a win at
        // these levels, 20 a defeat, the level stays after the defeat, and the 352 coins of four wins buy the first
        // melee upgrade (350) before the sixth match.
        var expected = new (int Level, string Result, int Coins, int Melee)[]
        {
            (1, "win", 88, 1), (2, "win", 176, 1), (3, "lose", 196, 1), (3, "win", 284, 1), (4, "win", 372, 1), (5, "win", 110, 2),
        };
        for (int k = 0; k < 6; k++)
        {
            var m = matches[k];
            Assert.Equal(k, m.GetProperty("match").GetInt32());
            Assert.Equal(1 + 1000 * k, m.GetProperty("seed").GetInt32());
            Assert.Equal(1, m.GetProperty("career").GetInt32());
            Assert.Equal(expected[k].Level, m.GetProperty("level").GetInt32());
            Assert.Equal(expected[k].Result, m.GetProperty("result").GetString());
            Assert.Equal(expected[k].Coins, m.GetProperty("coins").GetInt32());
            var upgrades = m.GetProperty("upgrades");
            Assert.Equal(expected[k].Melee, upgrades.GetProperty("melee").GetInt32());
            Assert.Equal(1, upgrades.GetProperty("archer").GetInt32());
            Assert.Equal(1, upgrades.GetProperty("collector").GetInt32());
        }
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f, 1.5f }, meleeDamageFactor);
        Assert.StartsWith("{\"career_summary\":{\"seed\":1,\"matches\":6,\"level_reached\":6,\"wins\":5,\"losses\":1,\"timeouts\":0,\"longest_losing_run\":1,", lines[6]);
        Assert.StartsWith("{\"summary\":{\"careers\":1,\"matches\":6,\"wins\":5,\"losses\":1,", lines[7]);
    }

    [Fact]
    public void Each_purchase_is_paid_at_the_price_of_the_level_it_raises()
    {
        // Melee 1 -> 2 for 350, archer 1 -> 2 for 350, the collector 1 -> 2 for 350 (1,300 cover 600 + 350),
        // melee 2 -> 3 for 600; the 350 left do not cover the archer's 600.
        Assert.Equal(new CareerProgress(10, 350, 3, 2, 2), PurchasePolicy.BuyAll(new CareerProgress(10, 2000, 1, 1, 1)));
        // The archer behind: its own price (600 at level 2), not the melee's (850 at level 3).
        Assert.Equal(new CareerProgress(10, 0, 3, 3, 5), PurchasePolicy.BuyAll(new CareerProgress(10, 600, 3, 2, 5)));
    }

    [Fact]
    public void A_career_gives_the_same_lines_alone_and_beside_others_however_the_careers_are_shared_out()
    {
        // Every match ends at frame 400, and the career with seed 6 loses its first one: a career that took anything
        // from the one played before it in the same process would give other lines than it gives alone.
        var end = EndAt400(seed => seed == 6);
        var options = new RunnerOptions { Campaign = true, Matches = 2, Seed = 5, MaxGameSeconds = 60 };

        var alone = Run(options with { Seed = 6 }, end);
        var three = Run(options with { Careers = 3 }, end);
        var shared = Run(options with { Careers = 3, Jobs = 2 }, end, (o, slice, err) => InProcessCareer(o, slice, err, end));

        // Alone: two matches, the career line, the summary. Three careers: their lines go round the careers match
        // by match, then one line per career, then the summary, whether one process plays them or two.
        Assert.Equal(4, alone.Length);
        Assert.Equal(6 + 3 + 1, three.Length);
        Assert.Equal(three[..9], shared[..9]);
        Assert.Equal(alone[0], three[1]);
        Assert.Equal(alone[1], three[4]);
        Assert.Equal(alone[2], three[7]);
        for (int k = 0; k < 6; k++) Assert.Contains($"\"match\":{k / 3},\"seed\":{5 + k % 3 + 1000 * (k / 3)},", three[k]);
        // The loss stays in its own career: its second match plays level 1 again on the defeat's 20 coins, while the
        // careers beside it play level 2 on a win's 88.
        Assert.Contains("\"level\":1,\"result\":\"win\",", three[4]);
        Assert.Contains("\"coins\":108", three[4]);
        Assert.Contains("\"level\":2,\"result\":\"win\",", three[3]);
        Assert.Contains("\"level\":2,\"result\":\"win\",", three[5]);
        Assert.Contains("\"peak_fighters\":", alone[0]);
    }

    /// <summary>A child that plays its career in this process and hands over what it printed.</summary>
    private static IChildJob InProcessCareer(RunnerOptions options, JobSlice slice, TextWriter stderr, Action<World, int> afterEachFrame)
    {
        var stdout = new StringWriter();
        int code = new MatchRunner(options with { Slice = slice }) { AfterEachFrame = afterEachFrame }.Run(stdout, stderr);
        return new FinishedChild(stdout.ToString(), code);
    }

    private sealed class FinishedChild(string output, int code) : IChildJob
    {
        public TextReader Output { get; } = new StringReader(output);

        public int? WaitForExit(TimeSpan limit) => code;

        public void Kill() { }

        public void Dispose() { }
    }
}
