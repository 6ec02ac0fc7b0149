using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>
/// An arrow that flies into fighters standing on one spot meets all of them in the same physics step: the first
/// takes it, and the rest meet an arrow that is already back in its pool and so do nothing.
/// </summary>
[Collection("Scene")]
public sealed class ArrowIntoAPileTests : IDisposable
{
    private static readonly Vector3 Spot = new(1, 0, 3);

    private readonly SceneFixture scene = Arena.Scene();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void One_fighter_is_hurt_and_the_arrow_goes_back_to_the_pool_once(int fighters)
    {
        var gm = scene.Gm;
        var pile = Enumerable.Range(0, fighters).Select(_ => Arena.Spawn<enemyFighter1>(scene, Spot)).ToList();
        scene.World.Frame(1 / 60f); // their first lives begin
        float health = pile[0].myHP;
        var archer = scene.World.CreateObject("StandInArcher").Transform;
        archer.Position = Spot + new Vector3(0, 0, -3);
        var pool = new ArrowPoolInvariant(gm);
        scene.World.Sounds.Clear();

        var arrow = Arrow.Shoot(archer, archer.Position + new Vector3(0, 1, 0.35f), pile[0].Transform, true)!;
        int hits = 0;
        for (int i = 0; i < 120 && arrow.ActiveSelf; i++)
        {
            scene.World.Frame(1 / 60f);
            while (scene.World.Sounds.TryTake(out var s)) if (s.Cue() == SoundCue.ArrowHit) hits++;
        }

        Assert.False(arrow.ActiveSelf);
        Assert.Equal(1, hits);
        Assert.Single(pile, f => f.myHP < health);
        Assert.Equal(health - gm.myArcherDmg, pile.Min(f => f.myHP));
        Assert.Single(gm.arrowsStore, a => a == arrow);
        pool.Check("after the arrow came back");
    }
}
