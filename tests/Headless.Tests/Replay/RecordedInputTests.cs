using System.Numerics;
using CrateSiege.Game;
using CrateSiege.Headless.Host;
using CrateSiege.Headless.Replay;

namespace CrateSiege.Headless.Tests;

/// <summary>
/// A run played by hand, as a window would feed it: uneven frame times, a click on TAP TO PLAY, keys held to walk,
/// a drag, the host's pause and a gamepad's stick and button. Its replay agrees at every check; without the
/// recorded input, the recorded pause or the recorded pad, the same frames end elsewhere.
/// </summary>
[Collection("Runner")]
public sealed class RecordedInputTests
{
    private static readonly Vector2 StartButton = new(540, 1000);

    private static ReplayFile RecordByHand(out Vector3 collectorAtEnd)
    {
        var header = new ReplayHeader { GameVersion = ReplayHeader.ThisBuild, Seed = 9, CatchComponentErrors = true, Progress = [] };
        var world = header.CreateWorld();
        var pause = new PauseControl(world);
        var stream = new MemoryStream();
        using (var writer = new ReplayWriter(stream, ReplayHeader.Capture(world, new GameSettings()), ownsStream: false))
        {
            for (int frame = 1; frame <= 600; frame++)
            {
                var input = world.Input;
                input.SetPointer(frame == 230 || frame is >= 450 and < 500, frame < 450 ? StartButton : new Vector2(540, 700 + 2 * (frame - 450)));
                if (frame is >= 260 and < 400) input.PressKey(Key.W);
                else input.ReleaseKey(Key.W);
                input.SetStick(frame is >= 520 and < 580 ? new Vector2(0.6f, -0.8f) : Vector2.Zero);
                if (frame is >= 540 and < 545) input.PressPadButton(PadButton.A);
                else input.ReleasePadButton(PadButton.A);
                if (frame == 300) pause.Pause();
                if (frame == 340) pause.Resume();
                pause.Hold();
                float dt = 1f / 60f + (frame % 7 - 3) * 0.0007f;
                writer.Append(dt, pause.Paused, input);
                world.Frame(dt);
                writer.AfterFrame(world);
                if (frame == 240) Assert.Equal(1f, world.Time.TimeScale); // the click started the match
            }
            writer.Finish(ReplayEnd.Closed, "", world);
        }
        collectorAtEnd = Player.instance!.Transform.Position;
        return ReplayReader.Parse(stream.ToArray(), "by hand", ReplayHeader.ThisBuild).File!;
    }

    private static string? Play(ReplayFile file)
    {
        using var stepper = new ReplayStepper(file);
        stepper.PlayThrough();
        return stepper.Difference;
    }

    [Fact]
    public void A_run_played_by_hand_replays_exactly_and_its_input_and_pause_are_what_made_it()
    {
        var file = RecordByHand(out var collector);

        Assert.Null(Play(file));
        Assert.Equal(collector, Player.instance!.Transform.Position);
        Assert.True(file.CheckCount >= 9);

        var contents = ReplayContents.Of(file);
        Assert.StartsWith("replay differs from the recording at frame 2", Play(contents.With(f => f with { Input = default })));
        Assert.StartsWith("replay differs from the recording at frame 3", Play(contents.With(f => f with { HostPaused = false })));
        Assert.StartsWith("replay differs from the recording at frame 5", Play(contents.With(f => f with { Input = f.Input with { Stick = default, PadHeld = 0 } })));
    }
}
