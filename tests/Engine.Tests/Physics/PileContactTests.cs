using System.Numerics;

namespace CrateSiege.Engine.Tests;

/// <summary>A body that enters several triggers on one spot in one step and is switched off by the first to hear it.</summary>
public sealed class PileContactTests
{
    private readonly World world = TestWorld.Create();

    /// <summary>Switches the other side off at its first enter, as a fighter sends an arrow back to its pool.</summary>
    private sealed class Taker : Component
    {
        public int Enters, Stays, Exits;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Enters++;
            other.GameObject.SetActive(false);
        }

        protected internal override void OnTriggerStay(Collider other) => Stays++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Only_the_first_trigger_hears_a_body_it_switches_off_and_the_rest_hear_nothing_of_it(int pile)
    {
        var takers = new List<Taker>();
        for (int i = 0; i < pile; i++)
        {
            var o = world.CreateObject("fighter");
            o.AddComponent<SphereCollider>().IsTrigger = true;
            takers.Add(o.AddComponent<Taker>());
        }
        var arrow = world.CreateObject("arrow");
        arrow.Transform.Position = new Vector3(-3, 0, 0);
        arrow.AddComponent<Rigidbody>().Velocity = new Vector3(5, 0, 0);
        arrow.AddComponent<SphereCollider>().Radius = 0.05f;

        world.RunFor(1f);

        Assert.False(arrow.ActiveSelf);
        Assert.Equal(1, takers.Sum(t => t.Enters));
        Assert.Equal(0, takers.Sum(t => t.Stays));
        Assert.Equal(1, takers.Sum(t => t.Exits)); // the one that heard it come hears it go
    }
}
