namespace CrateSiege.Engine.Tests;

/// <summary>
/// Pooled copies are made at start; switching them on and playing them during play must allocate nothing: the
/// renderer list has room for every renderer, a copied effect has its pieces, a copied animator room for its
/// parameters.
/// </summary>
public sealed class PooledCopyAllocationTests
{
    private readonly World world = TestWorld.Create();

    /// <summary>A pooled effect of the game's kind: three meshes, a burst of sparks and an animator.</summary>
    private GameObject Template()
    {
        var t = world.CreateObject("template");
        for (int i = 0; i < 3; i++) world.CreateObject("part" + i, t.Transform).AddComponent<MeshRenderer>();
        var fx = t.AddComponent<ParticleEffect>();
        fx.Count = 12;
        t.AddComponent<Animator>();
        t.SetActive(false);
        return t;
    }

    [Fact]
    public void Pooled_copies_have_their_room_before_they_are_first_switched_on()
    {
        var template = Template();
        // Far more renderers than the list starts with room for, as a battle's pools hold.
        var copies = new List<GameObject>();
        for (int i = 0; i < 1500; i++) copies.Add(world.Instantiate(template));

        Assert.Empty(world.Presentation.Renderers);
        Assert.True(world.Presentation.Renderers.Capacity >= 4500);
        Assert.All(copies, c => Assert.Equal(12, c.GetComponent<ParticleEffect>()!.Capacity));
    }

    [Fact]
    public void Switching_on_and_playing_copies_that_have_lived_before_allocates_nothing()
    {
        var template = Template();
        var copies = new List<GameObject>();
        for (int i = 0; i < 1500; i++) copies.Add(world.Instantiate(template));

        void Life()
        {
            foreach (var c in copies)
            {
                c.SetActive(true);
                c.GetComponent<ParticleEffect>()!.Play();
                var anim = c.GetComponent<Animator>()!;
                anim.SetBool("Attack", true);
                anim.SetBool("WinDance", true);
                anim.SetBool("DefeatDance", false);
                anim.SetFloat("Speed", 1f);
            }
            world.RunFrames(1);
            foreach (var c in copies) c.SetActive(false);
        }

        Life(); // the first life starts the components, which queues them once
        var meter = AllocationMeter.Start();
        Life();
        long allocated = meter.AllocatedBytes;

        Assert.Equal(0, allocated);
        world.Presentation.UpdateWorldMatrices();
        Assert.Empty(world.Presentation.Renderers);
    }
}
