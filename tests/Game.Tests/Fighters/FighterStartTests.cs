
/*
 * Spawns fighters from the zones' pools into a started match and checks what their first frame
 * sets up, then how they answer the skin and end broadcasts. Spawning alone does not start a
 * fighter; the next frame does, so the tests run one before relying on its health or its answers.
 * Zones 0 and 1 belong to the player, 2 and 3 to the enemy, with swordsmen in the even zones and
 * archers in the odd.
 */
namespace CrateSiege.Game.Tests;

/// <summary>A fighter's first start (health, broadcasts), the skin switch and the end-of-match dance.</summary>
[Collection("Scene")]
public sealed class FighterStartTests : IDisposable
{
    private readonly SceneFixture scene = SceneFixture.Started();

    public void Dispose() => scene.Dispose();

    private GameObject Spawn(int zone)
    {
        // The head of the pool must be read before spawning, since the spawn takes it out and
        // another fighter moves up.
        var f = scene.Zone(zone).fighters[0];
        Assert.True(scene.Zone(zone).SpawnFighter());
        return f;
    }

    [Fact]
    public void Each_kind_takes_its_own_health_and_takes_over_turning_from_its_agent()
    {
        // Four different values, so a kind that took another's health would show.
        var gm = scene.Gm;
        (gm.myMeleeHP, gm.myArcherHP, gm.enemyMeleeHP, gm.enemyArcherHP) = (11, 12, 13, 14);
        // ToArray matters: a lazy query would spawn four more fighters each time it was
        // enumerated.
        var fighters = Enumerable.Range(0, 4).Select(Spawn).ToArray();
        foreach (var f in fighters) Assert.True(f.GetComponent<NavAgent>()!.UpdateRotation);

        scene.World.RunFrames(1);

        Assert.Equal(11, fighters[0].GetComponent<myFighter1>()!.myHP);
        Assert.Equal(12, fighters[1].GetComponent<myFighter2>()!.myHP);
        Assert.Equal(13, fighters[2].GetComponent<enemyFighter1>()!.myHP);
        Assert.Equal(14, fighters[3].GetComponent<enemyFighter2>()!.myHP);
        foreach (var f in fighters) Assert.False(f.GetComponent<NavAgent>()!.UpdateRotation);
        var archer = fighters[1].GetComponent<myFighter2>()!;
        Assert.Same(gm, archer.GM);
        Assert.NotNull(archer.RB);
        Assert.NotNull(archer.character);
        Assert.NotNull(archer.anim);
        Assert.True(archer.myShootPos!.IsChildOf(fighters[1].Transform));
    }

    [Fact]
    public void Skin_broadcast_reaches_started_fighters_only_and_follows_the_archer_skin()
    {
        var gm = scene.Gm;
        var started = Spawn(2).GetComponent<enemyFighter1>()!;
        scene.World.RunFrames(1);
        // Read after the first spawn, this is the next in line, still unstarted; the second
        // Spawn(2) below brings out this same fighter.
        var pooled = scene.Zone(2).fighters[0].GetComponent<enemyFighter1>()!;

        // The two skins differ, so a swordsman showing 1 proves that it follows ArcherSkin.
        gm.MeleeSkin = 0;
        gm.ArcherSkin = 1;
        gm.ChangeSkin();

        Assert.Equal(new[] { 1 }, ShownSkins(started));
        Assert.Equal(new[] { 0 }, ShownSkins(pooled));

        // A fighter that starts after the broadcast shows its template's skin until the next one.
        Spawn(2);
        scene.World.RunFrames(1);
        Assert.Equal(new[] { 0 }, ShownSkins(pooled));
        gm.ChangeSkin();
        Assert.Equal(new[] { 1 }, ShownSkins(pooled));
    }

    /// <summary>The numbers of the skin parts a fighter shows: a skin is several parts numbered alike.</summary>
    private static int[] ShownSkins(Fighter f) =>
        f.skins.Select((s, i) => (s.ActiveSelf, Number: (int)f.skinNum[i])).Where(p => p.ActiveSelf).Select(p => p.Number).Distinct().ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fighters_stop_and_dance_for_their_side_one_second_after_the_end(bool win)
    {
        var fighters = Enumerable.Range(0, 4).Select(Spawn).ToArray();
        scene.World.RunFrames(1);

        scene.Gm.animControlForEnd!(win);

        // No frame has run since the broadcast, so the agents must stop within the call.
        foreach (var f in fighters) Assert.True(f.GetComponent<NavAgent>()!.IsStopped);
        scene.World.RunFor(0.9f);
        foreach (var f in fighters)
        {
            var anim = f.GetComponent<Animator>()!;
            Assert.False(anim.GetBool("WinDance") || anim.GetBool("DefeatDance"));
        }
        // 0.9 s and 0.2 s make 1.1 s, which brackets the one-second delay.
        scene.World.RunFor(0.2f);
        for (int z = 0; z < 4; z++)
        {
            bool mine = z < 2;
            // Equality covers both outcomes: on a defeat, zone 2 has mine false and win false, so
            // the enemy plays WinDance.
            string dance = mine == win ? "WinDance" : "DefeatDance";
            string other = mine == win ? "DefeatDance" : "WinDance";
            var anim = fighters[z].GetComponent<Animator>()!;
            Assert.True(anim.GetBool(dance), $"zone {z} should play {dance}");
            Assert.False(anim.GetBool(other));
        }
    }
}
