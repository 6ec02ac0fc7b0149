namespace CrateSiege.Engine.Tests;

/// <summary>Counts the trigger callbacks its object receives and remembers the step of the first enter.</summary>
internal sealed class TriggerCounter : Component
{
    public int Enters;
    public int Stays;
    public int Exits;
    public Collider? LastOther;
    public double FirstEnterTime = -1;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (Enters++ == 0) FirstEnterTime = World.Time.FixedTime;
        LastOther = other;
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        Stays++;
        LastOther = other;
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Exits++;
        LastOther = other;
    }
}
