namespace CrateSiege.Bench;

/// <summary>What the load reports while it runs, shared by reference between its components.</summary>
internal sealed class BenchCounters
{
    public long TriggerEvents;
    public long SolidEvents;
    public long Steps;
    public long Jumps;
}
