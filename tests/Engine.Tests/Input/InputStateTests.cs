/*
 * Feeds touches, keys and a pointer into a test world's input state by hand and checks what can be
 * read before and after a frame. Running world.Frame ages the state: a phase, a delta or a
 * key-down lapses, while a position or a held key stays. xUnit builds a new instance per test, so
 * no input carries over between tests.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public sealed class InputStateTests
{
    private readonly World world = TestWorld.Create();
    private InputState Input => world.Input;

    [Fact]
    public void A_touch_that_began_is_stationary_in_the_next_frame_and_an_ended_one_is_gone()
    {
        Input.SetTouch(TouchPhase.Began, new Vector2(10, 20));
        world.Frame(1f / 60f);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10, 20), Input.GetTouch(0).Position);

        Input.SetTouch(TouchPhase.Moved, new Vector2(15, 20));
        Assert.Equal(new Vector2(5, 0), Input.GetTouch(0).DeltaPosition);
        world.Frame(1f / 60f);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(Vector2.Zero, Input.GetTouch(0).DeltaPosition);

        Input.SetTouch(TouchPhase.Ended, new Vector2(15, 20));
        // The ended touch still counts until a frame has run, so code in that frame can see the
        // Ended phase.
        Assert.Equal(1, Input.TouchCount);
        world.Frame(1f / 60f);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void A_key_is_down_for_the_frame_it_went_down_and_held_until_released()
    {
        var seen = new List<(bool down, bool held)>();
        var reader = world.Add<Probe>("reader");
        // Sampled inside the frame, because the key-down edge has lapsed once the frame is over.
        reader.OnFrame = p => seen.Add((p.World.Input.GetKeyDown(Key.Space), p.World.Input.GetKey(Key.Space)));

        Input.PressKey(Key.Space);
        world.Frame(1f / 60f);
        Input.PressKey(Key.Space); // still held: the host keeps reporting it
        world.Frame(1f / 60f);
        Input.ReleaseKey(Key.Space);
        world.Frame(1f / 60f);
        Input.PressKey(Key.Space);
        world.Frame(1f / 60f);

        Assert.Equal([(true, true), (false, true), (false, false), (true, true)], seen);
    }

    [Fact]
    public void The_pointer_feed_turns_press_move_hold_and_release_into_touch_phases()
    {
        var phases = new List<TouchPhase>();
        void Feed(bool down, float x)
        {
            Input.SetPointer(down, new Vector2(x, 0));
            // Read before the frame, which would turn Began into Stationary and drop an ended
            // touch. The fifth feed has no touch, so five feeds give four phases.
            if (Input.TouchCount > 0) phases.Add(Input.GetTouch(0).Phase);
            world.Frame(1f / 60f);
        }

        Feed(true, 0);
        Feed(true, 5);
        Feed(true, 5);
        Feed(false, 5);
        Feed(false, 5);

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void With_multi_touch_off_only_the_first_finger_is_reported()
    {
        Input.SetTouch(TouchPhase.Began, new Vector2(1, 1));
        Input.AddTouch(TouchPhase.Began, new Vector2(2, 2));
        Assert.Equal(2, Input.TouchCount);

        // Switched off with both fingers already down: the limit applies at once, with no frame in
        // between.
        Input.MultiTouchEnabled = false;
        Assert.Equal(1, Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
    }
}
