/*
 * Plays frames through a ReplayWriter into a memory stream, then parses the bytes back with
 * ReplayReader to see what was kept. Each frame follows the same order: Append takes the frame
 * time and input, the world advances, then AfterFrame lets the writer look at the new state. One
 * test limits the file's size through the mayGrowTo callback, the other feeds in a single odd
 * frame time.
 */
using CrateSiege.Game;

namespace CrateSiege.Desktop.Tests;

/// <summary>When the writer checks and writes, and how it asks for room.</summary>
[Collection("Runner")]
public sealed class ReplayWriterTests
{
    private static readonly ReplayHeader Header = new() { GameVersion = ReplayHeader.ThisBuild, Seed = 4, Progress = [] };

    [Fact]
    public void Room_is_asked_for_the_length_the_file_will_have_and_a_refusal_writes_nothing_past_it()
    {
        var world = Header.CreateWorld();
        var stream = new MemoryStream();
        var asked = new List<(long Length, long Before)>();
        using (var writer = new ReplayWriter(stream, Header, ownsStream: false, mayGrowTo: length =>
               {
                   // Stores the requested length beside the length at that moment, so that
                   // neighbouring requests can be compared later.
                   asked.Add((length, stream.Length));
                   return length <= 400;
               }))
        {
            for (int i = 0; i < 600; i++)
            {
                writer.Append(1f / 60f, false, world.Input);
                world.Frame(1f / 60f);
                writer.AfterFrame(world);
            }
        }

        var granted = asked.Where(a => a.Length <= 400).ToList();
        // Single fails on a second refused request too, so the writer must stop asking after the
        // first no.
        var refused = asked.Single(a => a.Length > 400);
        // Each chunk went out whole and made the file exactly as long as asked; the refused one was never written.
        for (int i = 1; i < granted.Count; i++) Assert.Equal(granted[i - 1].Length, granted[i].Before);
        Assert.Equal(granted[^1].Length, refused.Before);
        var file = ReplayReader.Parse(stream.ToArray(), "f", ReplayHeader.ThisBuild).File!;
        Assert.Equal((ReplayEnd.SizeLimit, granted.Count), (file.End, file.CheckCount));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void A_frame_time_that_is_no_time_leaves_the_checks_once_a_second(float odd)
    {
        var world = Header.CreateWorld();
        var stream = new MemoryStream();
        using (var writer = new ReplayWriter(stream, Header, ownsStream: false))
        {
            for (int i = 1; i <= 180; i++)
            {
                // The odd value goes to the writer alone, while the world still steps 1/60 s.
                // Frame 10 therefore adds nothing to the writer's clock, and its first full second
                // falls on frame 61 instead of 60.
                float dt = i == 10 ? odd : 1f / 60f;
                writer.Append(dt, false, world.Input);
                world.Frame(1f / 60f);
                writer.AfterFrame(world);
            }
            writer.Finish(ReplayEnd.Closed, "", world);
        }

        var file = ReplayReader.Parse(stream.ToArray(), "f", ReplayHeader.ThisBuild).File!;
        // 179 frames of 1/60 s: checks after seconds one and two, and the rest at the end.
        Assert.Equal([61, 121, 180], ReplayContents.Of(file).Checks.Select(c => c.Frame));
    }
}
