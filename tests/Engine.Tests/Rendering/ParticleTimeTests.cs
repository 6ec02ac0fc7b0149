/*
 * Plays a scene effect and a screen-space effect side by side at time scale zero, then compares
 * the ages of their pieces: zero in the scene, above 0.15 on screen, just under ten frames of 1/60
 * s (0.167).
 */
namespace CrateSiege.Engine.Tests;

public sealed class ParticleTimeTests
{
    [Fact]
    public void Interface_effects_play_on_real_time_while_scene_effects_stand_still_with_game_time()
    {
        var w = TestWorld.Create();
        ParticleEffect scene = null!, screen = null!;
        w.Build(b =>
        {
            scene = b.Add<ParticleEffect>("SceneSparks");
            screen = b.Add<ParticleEffect>("ScreenSparks");
            screen.ScreenSpace = true;
        });
        w.Frame(1 / 60f);
        w.Time.TimeScale = 0;
        scene.Play();
        screen.Play();
        w.RunFrames(10);
        Assert.All(scene.Pieces.ToArray(), p => Assert.Equal(0f, p.Age));
        Assert.All(screen.Pieces.ToArray(), p => Assert.True(p.Age > 0.15f));
    }
}
