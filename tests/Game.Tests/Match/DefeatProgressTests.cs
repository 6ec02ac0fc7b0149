
/*
 * Loses matches with a known number of beaten fighters and known castle damage, then reads the
 * defeat panel's lines and the best damage stored under DefeatProgress.Key. Lose plays one such
 * match from start to defeat and expects a scene whose match has not begun, so RestartProgram
 * comes between two calls. Tests that restart keep their progress on disk, since the record has to
 * come back from the file.
 */
namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class DefeatProgressTests
{
    private static UiLabel Line(SceneFixture m, string name) =>
        m.Gm.gameOverPanel!.Transform.Find("Money")!.Find(name)!.GameObject.GetComponent<UiLabel>()!;

    /// <summary>Beats <paramref name="beaten"/> enemy fighters, takes <paramref name="dealt"/> off their castle and loses.</summary>
    private static void Lose(SceneFixture m, int beaten, int dealt)
    {
        // The order matters: fighters and enemy castle come first, because breaking the player's
        // castle ends the match that counts them. dealt must stay below the enemy castle's points,
        // 60 in these matches, or the match would be won instead.
        m.StartMatch();
        for (int i = 0; i < beaten; i++)
        {
            Assert.True(m.Zone(2).SpawnFighter());
            // The last entry of the busy list is the slot the newest fighter took, and that slot
            // is its index in enemyFighters.
            var fighter = m.Gm.enemyFighters[m.Gm.busyIndexOfArrayEnemyF[^1]]!.GetComponent<Fighter>()!;
            m.World.RunFrames(1);
            fighter.Damage(1e6f);
            fighter.Damage(1e6f); // a second blow on the body does not count it twice
        }
        if (dealt > 0) m.Gm.EnemyCastleGetDmg(dealt);
        m.Gm.MyCastleGetDmg(1000);
        m.World.RunFor(1.5f);
    }

    [Fact]
    public void A_lost_match_shows_what_it_achieved_against_the_best_try_which_survives_a_restart_and_a_win_clears()
    {
        using var m = new SceneFixture(frames: 0, onDisk: true);
        Lose(m, beaten: 3, dealt: 7);
        Assert.Equal("3 enemy fighters beaten, 7 castle damage", Line(m, "Achieved").Text);
        Assert.Equal("Your first damage to their castle!", Line(m, "Compared").Text);
        // The fallback of -1 tells a missing entry from a stored 0.
        Assert.Equal(7, m.World.Preferences.GetInt(DefeatProgress.Key, -1));

        m.RestartProgram();
        Lose(m, beaten: 1, dealt: 4);
        Assert.Equal("1 enemy fighter beaten, 4 castle damage", Line(m, "Achieved").Text);
        // The best of 7 came back from disk, and 7 - 4 = 3 is what this try fell short by.
        Assert.Equal("Best try here: 7 damage, 3 more to match it", Line(m, "Compared").Text);
        Assert.Equal(7, m.World.Preferences.GetInt(DefeatProgress.Key, -1)); // a worse try keeps the best

        m.RestartProgram();
        Lose(m, beaten: 0, dealt: 9);
        Assert.Equal("New best try! Last best: 7 damage", Line(m, "Compared").Text);
        Assert.Equal(9, m.World.Preferences.GetInt(DefeatProgress.Key, -1));

        m.RestartProgram();
        m.StartMatch();
        m.Gm.EnemyCastleGetDmg(1000);
        // The 9 from the match before is replaced by a stored 0, not merely left unread.
        Assert.Equal(0, m.World.Preferences.GetInt(DefeatProgress.Key, -1)); // the next level starts with no best try
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(999, 60)] // more than the castle has
    public void A_hand_edited_best_try_is_read_within_the_castle_s_points_with_a_warning(int stored, int used)
    {
        using var m = new SceneFixture(frames: 0, progress: p => p.SetInt(DefeatProgress.Key, stored));
        Lose(m, beaten: 0, dealt: 2);
        Assert.Equal(used, m.Gm.GetComponent<DefeatProgress>()!.BestBefore);
        Assert.Contains(m.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith($"Stored {DefeatProgress.Key} {stored} is outside 0 to 60"));
        // The corrected value is what the new try competes with: -5 is read as 0, so 2 becomes the
        // best, while 999 is read as 60 and 60 is written back over it.
        Assert.Equal(Math.Max(used, 2), m.World.Preferences.GetInt(DefeatProgress.Key, -1));
    }

    [Fact]
    public void A_damaged_progress_file_starts_the_record_afresh()
    {
        using var m = new SceneFixture(frames: 0, onDisk: true);
        Lose(m, beaten: 0, dealt: 5);
        // The text breaks off in the middle of the object. The 5 in it is not salvaged, so the
        // next defeat counts as the first damage, and the second restart shows that a readable
        // file has been written again.
        File.WriteAllText(m.PrefsPath, "{\"BestTry\": 5, \"Level\": ");
        m.RestartProgram();
        Lose(m, beaten: 0, dealt: 2);
        Assert.Equal("Your first damage to their castle!", Line(m, "Compared").Text);
        m.RestartProgram();
        Assert.Equal(2, m.World.Preferences.GetInt(DefeatProgress.Key, -1));
    }
}
