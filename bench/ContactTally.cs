
namespace CrateSiege.Bench;

/// <summary>Adds up the contact events of every physics step (read at the start of the following step).</summary>
internal sealed class ContactTally : Component
{
    public BenchCounters? Counters;

    protected override void FixedUpdate()
    {
        var events = World.Physics.LastEvents;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Trigger) Counters!.TriggerEvents++;
            else Counters!.SolidEvents++;
        }
        Counters!.Steps++;
    }
}
