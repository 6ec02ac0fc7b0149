
namespace CrateSiege.Game.Tests;

/// <summary>The sounds the game asks for at the events that exist: crates picked up and fighters appearing.</summary>
[Collection("Scene")]
public sealed class GameSoundTests : IDisposable
{
    private readonly SceneFixture scene = SceneFixture.Started();

    public void Dispose() => scene.Dispose();

    private List<SoundRequest> Heard()
    {
        var heard = new List<SoundRequest>();
        while (scene.World.Sounds.TryTake(out var r)) heard.Add(r);
        return heard;
    }

    [Fact]
    public void Each_crate_on_the_stack_sounds_a_step_higher_than_the_one_below()
    {
        var c = new CollectorDriver(scene);
        Heard();

        c.PickUp("box", 3);
        c.PickUp("4XBox"); // four more: seven on the stack, counted from the sixth step
        var pickups = Heard().Where(r => r.Cue() == SoundCue.CratePickup).Select(r => r.Pitch).ToArray();

        Assert.Equal(new[] { 1f, 1.05f, 1.1f, 1.3f }, pickups, (a, b) => Math.Abs(a - b) < 1e-5f);
    }

    [Fact]
    public void A_tall_stack_stops_rising_at_the_cap()
    {
        var c = new CollectorDriver(scene);
        c.PickUp("box", 14);
        Heard();

        c.PickUp("box"); // the fifteenth: 1 + 14 x 0.05 = 1.7, held at 1.6
        Assert.Equal(1.6f, Heard().Single(r => r.Cue() == SoundCue.CratePickup).Pitch, 5);
    }

    [Fact]
    public void Every_fighter_that_appears_is_heard_once()
    {
        Heard();
        Assert.True(scene.Zone(0).SpawnFighter());
        Assert.True(scene.Zone(3).SpawnFighter());

        Assert.Equal(2, Heard().Count(r => r.Cue() == SoundCue.FighterAppear));
    }
}
