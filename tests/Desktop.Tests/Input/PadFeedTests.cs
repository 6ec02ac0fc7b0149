/*
 * Drives PadFeed with made-up snapshots, so no gamepad is needed. Poll takes one snapshot a frame
 * and sets it against the previous one to find Command and StartPressed. Feed then passes the
 * latest snapshot's stick and buttons to the engine's InputState, so Poll has to come first in
 * each frame.
 */
using System.Numerics;
using CrateSiege.Desktop.Input;
using CrateSiege.Desktop.Ui;

namespace CrateSiege.Desktop.Tests;

/// <summary>The gamepad reaches the game through the engine's input, and the host's menu through one step a push.</summary>
public sealed class PadFeedTests
{
    private readonly PadFeed feed = new();
    private readonly InputState input = new();

    private MenuCommand Poll(PadSnapshot pad)
    {
        feed.Poll(pad);
        return feed.Command;
    }

    [Fact]
    public void A_held_push_gives_one_menu_step_and_the_stick_counts_past_half_way()
    {
        var rest = new PadSnapshot { Connected = true };
        Assert.Equal(MenuCommand.Down, Poll(rest with { Down = true }));
        Assert.Equal(MenuCommand.None, Poll(rest with { Down = true })); // still held
        Assert.Equal(MenuCommand.None, Poll(rest));
        Assert.Equal(MenuCommand.None, Poll(rest with { Stick = new Vector2(0.4f, 0) }));
        Assert.Equal(MenuCommand.Right, Poll(rest with { Stick = new Vector2(0.6f, 0) }));
        Assert.Equal(MenuCommand.None, Poll(rest with { Stick = new Vector2(0.9f, 0) }));
        // Going straight from right to up is a new push, with no rest needed between them; only
        // the same direction held on gives None.
        Assert.Equal(MenuCommand.Up, Poll(rest with { Stick = new Vector2(0, 0.7f) }));
        Assert.Equal(MenuCommand.Activate, Poll(rest with { A = true }));
        Assert.Equal(MenuCommand.Back, Poll(rest with { B = true }));
        feed.Poll(rest with { Start = true });
        Assert.True(feed.StartPressed);
        feed.Poll(rest with { Start = true });
        // StartPressed is true just for the poll in which the button goes down.
        Assert.False(feed.StartPressed);
    }

    [Fact]
    public void The_game_sees_the_stick_and_buttons_and_nothing_while_paused()
    {
        feed.Poll(new PadSnapshot { Connected = true, Stick = new Vector2(0.5f, -1f), A = true, Left = true });
        feed.Feed(input, releaseAll: false);
        Assert.Equal(new Vector2(0.5f, -1f), input.Stick);
        Assert.True(input.GetPadButtonDown(PadButton.A));
        Assert.True(input.GetPadButton(PadButton.Left));
        Assert.False(input.GetPadButton(PadButton.Start)); // Start is the host's

        // There is no new Poll here: the snapshot still holds A and Left, and releaseAll alone
        // makes the game see them let go.
        feed.Feed(input, releaseAll: true);
        Assert.Equal(Vector2.Zero, input.Stick);
        Assert.False(input.GetPadButton(PadButton.A) || input.GetPadButton(PadButton.Left));
    }

    [Fact]
    public void A_pad_unplugged_mid_push_reads_as_at_rest()
    {
        feed.Poll(new PadSnapshot { Connected = true, Stick = Vector2.UnitX, Right = true });
        feed.Poll(default); // what Read gives when no pad is connected any more
        feed.Feed(input, releaseAll: false);
        // If the last push were kept, the game would go on steering right with no pad to stop it.
        Assert.Equal(Vector2.Zero, input.Stick);
        Assert.False(input.GetPadButton(PadButton.Right));
    }
}
