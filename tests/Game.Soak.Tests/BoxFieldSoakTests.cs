
namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class BoxFieldSoakTests
{
    /// <summary>
    /// Five minutes of the spawn loop with pick-ups at random, and with super boxes often picked up in the last
    /// quarter second before their timer ends; the field's bookkeeping is checked after every frame.
    /// </summary>
    [Theory]
    [InlineData(1, 12f, 14f, 7f)] // the scene's own values
    [InlineData(7, 80f, 40f, 20f)] // mostly super boxes that stay long enough to run their pools dry
    public void The_field_keeps_its_bookkeeping_through_a_long_match(int seed, float chance, float cap, float superLife)
    {
        using var s = new BoxScene(seed);
        s.Gm.chanceOfSpawnSuperBox = chance;
        s.Gm.boxMaxNum = cap;
        s.Gm.SuperBoxDestroyTime = superLife;
        var choices = new Random(seed);
        var placedAt = new Dictionary<GameObject, double>();
        int known = 0, placedAfterFourMinutes = 0, pickUps = 0, lastMomentPickUps = 0, framesWithDryPool = 0;
        float life = s.Gm.SuperBoxDestroyTime;
        var field = s.Gm.boxFree!.Transform;

        s.Gm.ClickToStart();
        for (int frame = 0; frame < 5 * 60 * 60; frame++)
        {
            double now = s.World.Time.TimeAsDouble;
            for (; known < s.Gm.boxes.Count; known++) placedAt[s.Gm.boxes[known]] = now;

            for (int i = 0; i < field.ChildCount; i++)
            {
                var box = field.GetChild(i).GameObject;
                if (!box.GetComponent<BoxCollider>()!.Enabled) continue;
                double age = now - placedAt[box];
                bool lastMoment = box.Tag != "box" && age >= life - 0.25 && age < life;
                if (lastMoment ? choices.NextDouble() < 0.05 : choices.NextDouble() < 0.001)
                {
                    s.PickUp(box);
                    pickUps++;
                    if (lastMoment) lastMomentPickUps++;
                }
            }

            s.World.Frame(1f / 60f);
            s.Invariant.Check($"frame {frame}");
            if (s.Field.boxesOfSpeed.Count == 0 || s.Field.boxesOf4X.Count == 0) framesWithDryPool++;
            if (frame == 4 * 60 * 60) placedAfterFourMinutes = s.Gm.boxes.Count;
        }

        // The loop is still placing boxes at the end: no failed cycle ended it on the way.
        Assert.DoesNotContain(s.World.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.True(s.Gm.boxes.Count > placedAfterFourMinutes, "boxes are placed in the last minute");
        Assert.True(pickUps > 100, $"{pickUps} pick-ups");
        Assert.True(lastMomentPickUps > 0, "some pick-ups overlap a timer's end");
        if (chance > 50f) Assert.True(framesWithDryPool > 0, "a super pool runs dry");
    }
}
