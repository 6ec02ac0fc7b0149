/*
 * Checks that the sound queue returns requests in the order they were played, and that one nobody
 * drains drops its oldest entries instead of growing.
 */
namespace CrateSiege.Engine.Tests;

public sealed class SoundQueueTests
{
    private static readonly SoundId Pickup = new(0), Blow = new(2), Hit = new(4), Click = new(11);

    [Fact]
    public void Requests_come_out_oldest_first_with_their_pitch()
    {
        var q = new SoundQueue();
        q.Play(Pickup, 1.1f);
        q.Play(Blow);

        Assert.True(q.TryTake(out var first));
        Assert.Equal(new SoundRequest(Pickup, 1.1f), first);
        Assert.True(q.TryTake(out var second));
        Assert.Equal(new SoundRequest(Blow, 1f), second);
        Assert.False(q.TryTake(out _));
        // Total counts requests ever made, so taking them out does not lower it.
        Assert.Equal(2, q.Total);
    }

    [Fact]
    public void An_undrained_queue_keeps_only_the_newest_requests()
    {
        var q = new SoundQueue();
        // Three requests too many, so exactly the three leading Click entries must be pushed out.
        for (int i = 0; i < SoundQueue.Capacity + 3; i++)
            q.Play(i < 3 ? Click : Hit);

        Assert.Equal(SoundQueue.Capacity, q.Count);
        Assert.True(q.TryTake(out var oldest));
        Assert.Equal(Hit, oldest.Sound); // the three buttons were the oldest and gave way
        Assert.Equal(SoundQueue.Capacity + 3, q.Total);
    }
}
