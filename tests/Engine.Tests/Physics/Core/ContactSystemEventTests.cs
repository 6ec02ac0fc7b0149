/*
 * Checks the list of Enter, Stay and Exit events that ContactSystem produces per step, without a
 * world around it. A step is BeginStep, then Set for each collider that takes part, then Step,
 * after which Events and SolidContacts hold the results. Small cases use one zone and one runner
 * through StepWith, while the larger ones move the ArenaScene colliders and compare against a
 * brute force search or a second run in shuffled order. Colliders have both a slot, where they are
 * stored, and an id, by which events name and sort them.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public class ContactSystemEventTests
{
    private const int ZoneId = 0;
    private const int RunnerId = 1;

    /// <summary>
    /// The size is given as half extents, so the zone reaches from -1 to 1 and a runner of radius
    /// 0.5 overlaps it while its x is between -1.5 and 1.5.
    /// </summary>
    private static readonly ColliderProxy Zone = ColliderProxy.Box(ZoneId, Vector3.Zero, Vector3.One, Quaternion.Identity, isTrigger: true);

    private static ColliderProxy RunnerAt(float x) => ColliderProxy.Sphere(RunnerId, new Vector3(x, 0f, 0f), 0.5f, hasBody: true);

    /// <summary>
    /// Runs one step in which a collider's slot is its position in the array. A slot filled in an
    /// earlier step but not passed now does not take part. The events are copied out so that a
    /// result can be kept while the system goes on stepping.
    /// </summary>
    private static ContactEvent[] StepWith(ContactSystem system, params ColliderProxy[] proxies)
    {
        system.BeginStep();
        for (int slot = 0; slot < proxies.Length; slot++)
        {
            system.Set(slot, proxies[slot]);
        }

        system.Step();
        return system.Events.AsSpan().ToArray();
    }

    [Fact]
    public void Body_crossing_a_trigger_enters_once_stays_while_inside_and_exits_once()
    {
        var system = new ContactSystem();
        var kinds = new List<ContactKind?>();
        // At -1.2 and 1.2 the runner's center is outside the zone, but only 0.2 from its face, so
        // it already overlaps. At 5 the contact ends, and at 6 nothing is left to report.
        foreach (float x in new[] { -5f, -1.2f, 0f, 1.2f, 5f, 6f })
        {
            ContactEvent[] events = StepWith(system, Zone, RunnerAt(x));
            Assert.True(events.Length <= 1);
            if (events.Length == 1)
            {
                Assert.Equal((ZoneId, RunnerId, true), (events[0].IdA, events[0].IdB, events[0].Trigger));
            }

            kinds.Add(events.Length == 0 ? null : events[0].Kind);
        }

        Assert.Equal(new ContactKind?[] { null, ContactKind.Enter, ContactKind.Stay, ContactKind.Stay, ContactKind.Exit, null }, kinds);
    }

    public enum Leave
    {
        Disabled,
        Omitted,
        Removed,
    }

    [Theory]
    [InlineData(Leave.Disabled)]
    [InlineData(Leave.Omitted)]
    [InlineData(Leave.Removed)]
    public void Collider_that_stops_taking_part_exits_once_and_then_is_silent(Leave how)
    {
        var system = new ContactSystem();
        ColliderProxy runner = RunnerAt(0f);
        StepWith(system, Zone, runner);
        Assert.Equal(ContactKind.Enter, Assert.Single(system.Events).Kind);

        if (how == Leave.Removed)
        {
            system.Remove(RunnerId);
        }

        ColliderProxy[] next = how switch
        {
            Leave.Disabled => new[] { Zone, runner with { Enabled = false } },
            Leave.Omitted => new[] { Zone },
            _ => new[] { Zone, runner },
        };

        // In the Removed case the runner is set into its slot again and still overlaps the zone,
        // yet this step may give only the Exit, with no Enter beside it.
        ContactEvent exit = Assert.Single(StepWith(system, next));
        Assert.Equal(new ContactEvent(ContactKind.Exit, ZoneId, RunnerId, true), exit);

        // A removed collider that is never set again, or a disabled one, stays out of every later step.
        ColliderProxy[] later = how == Leave.Removed ? new[] { Zone } : next;
        Assert.Empty(StepWith(system, later));
        Assert.Empty(StepWith(system, later));
    }

    [Fact]
    public void Colliders_without_bodies_never_pair_even_when_overlapping()
    {
        var system = new ContactSystem();
        ColliderProxy otherTrigger = ColliderProxy.Sphere(1, Vector3.Zero, 1f, isTrigger: true);
        ColliderProxy wall = ColliderProxy.Box(2, Vector3.Zero, Vector3.One, Quaternion.Identity);

        // All three shapes overlap at the origin, two triggers and a solid, but none has a body,
        // so there is neither an event nor a solid contact.
        Assert.Empty(StepWith(system, Zone, otherTrigger, wall));
        Assert.Empty(system.SolidContacts);
    }

    [Fact]
    public void Switching_a_collider_between_trigger_and_solid_ends_the_old_contact_and_starts_the_new_one()
    {
        var system = new ContactSystem();
        ColliderProxy wall = Zone with { IsTrigger = false };
        StepWith(system, wall, RunnerAt(0f));

        ContactEvent[] events = StepWith(system, Zone, RunnerAt(0f));

        // The trigger flag is part of what makes a contact the same one. The Exit carries the old
        // flag and the Enter the new one, both in a single step and with the Exit first.
        Assert.Equal(
            new[] { new ContactEvent(ContactKind.Exit, ZoneId, RunnerId, false), new ContactEvent(ContactKind.Enter, ZoneId, RunnerId, true) },
            events);
    }

    [Fact]
    public void Overlapping_pairs_match_a_brute_force_check_over_a_moving_arena()
    {
        ColliderProxy[] start = ArenaScene.Build();
        var system = new ContactSystem();
        var previous = new HashSet<(int, int, bool)>();

        for (int step = 0; step < 40; step++)
        {
            var current = new ColliderProxy[start.Length];
            system.BeginStep();
            for (int i = 0; i < start.Length; i++)
            {
                current[i] = ArenaScene.At(start[i], step);
                system.Set(i, current[i]);
            }

            system.Step();

            var expected = new HashSet<(int, int, bool)>();
            for (int i = 0; i < current.Length; i++)
            {
                for (int j = i + 1; j < current.Length; j++)
                {
                    // The same rule for a pair as in the system, but tried on all pairs: at least
                    // one body, and shapes that overlap. Starting j at i + 1 puts the lower id
                    // first, as the events do.
                    if ((current[i].HasBody || current[j].HasBody) && Overlap.Colliders(current[i], current[j]))
                    {
                        expected.Add((i, j, current[i].IsTrigger || current[j].IsTrigger));
                    }
                }
            }

            ContactEvent[] events = system.Events.AsSpan().ToArray();
            var live = events.Where(e => e.Kind != ContactKind.Exit).Select(e => (e.IdA, e.IdB, e.Trigger)).ToHashSet();
            var exited = events.Where(e => e.Kind == ContactKind.Exit).Select(e => (e.IdA, e.IdB, e.Trigger)).ToHashSet();
            var stayed = events.Where(e => e.Kind == ContactKind.Stay).Select(e => (e.IdA, e.IdB, e.Trigger)).ToHashSet();

            // Enter and Stay together must be exactly the pairs that overlap now. With Exit
            // checked as the pairs lost since the last step and Stay as the pairs kept, the Enters
            // can only be the new pairs.
            Assert.Equal(expected, live);
            Assert.Equal(previous.Except(expected).ToHashSet(), exited);
            Assert.Equal(previous.Intersect(expected).ToHashSet(), stayed);
            Assert.Equal(expected.Count(p => !p.Item3), system.SolidContacts.Count);
            previous = expected;
        }

        // Makes sure the last step had overlaps, so the comparisons were not all between empty
        // sets.
        Assert.NotEmpty(previous);
    }

    [Fact]
    public void Events_and_contacts_are_identical_when_slots_and_set_order_are_shuffled()
    {
        (ContactEvent[] Events, (int, int, Vector3)[] Contacts)[] ordered = Run(shuffle: null);
        (ContactEvent[] Events, (int, int, Vector3)[] Contacts)[] shuffled = Run(shuffle: new Random(99));

        for (int step = 0; step < ordered.Length; step++)
        {
            Assert.Equal(ordered[step].Events, shuffled[step].Events);
            Assert.Equal(ordered[step].Contacts, shuffled[step].Contacts);
            AssertExitEnterStayThenIdOrder(ordered[step].Events);
        }

        // Requires a step with both an Exit and an Enter, without which the order between kinds
        // would go untested.
        Assert.Contains(ordered, s => s.Events.Any(e => e.Kind == ContactKind.Exit) && s.Events.Any(e => e.Kind == ContactKind.Enter));
    }

    private static (ContactEvent[], (int, int, Vector3)[])[] Run(Random? shuffle)
    {
        ColliderProxy[] start = ArenaScene.Build();
        // Maps a collider's id to its slot. It is shuffled once, so a collider keeps its slot for
        // the whole run, while the order of the Set calls is shuffled again for each step. Without
        // a Random both stay in id order.
        int[] slotOf = Enumerable.Range(0, start.Length).ToArray();
        shuffle?.Shuffle(slotOf);
        int[] setOrder = Enumerable.Range(0, start.Length).ToArray();

        var system = new ContactSystem();
        var steps = new List<(ContactEvent[], (int, int, Vector3)[])>();
        for (int step = 0; step < 30; step++)
        {
            shuffle?.Shuffle(setOrder);
            system.BeginStep();
            foreach (int id in setOrder)
            {
                system.Set(slotOf[id], ArenaScene.At(start[id], step));
            }

            system.Step();
            // Slots are left out of the copied contacts because they differ between the two runs
            // by design. Ids and pushes have to match exactly.
            steps.Add((
                system.Events.AsSpan().ToArray(),
                system.SolidContacts.AsSpan().ToArray().Select(c => (c.IdA, c.IdB, c.Push)).ToArray()));
        }

        return steps.ToArray();
    }

    private static void AssertExitEnterStayThenIdOrder(ContactEvent[] events)
    {
        static int Rank(ContactKind kind) => kind switch
        {
            ContactKind.Exit => 0,
            ContactKind.Enter => 1,
            _ => 2,
        };

        for (int i = 1; i < events.Length; i++)
        {
            ContactEvent a = events[i - 1];
            ContactEvent b = events[i];
            Assert.True(a.IdA < a.IdB);
            // Kind decides first and ids only break ties, so an Exit of (5, 9) comes before an
            // Enter of (1, 2). The strict comparison also rules out the same event twice.
            Assert.True(
                Rank(a.Kind) < Rank(b.Kind) || (Rank(a.Kind) == Rank(b.Kind) && (a.IdA, a.IdB).CompareTo((b.IdA, b.IdB)) < 0),
                $"{a} must come before {b}");
        }
    }

    /// <summary>
    /// Bit n of a mask stands for layer n, so 1u &lt;&lt; 5 ignores layer 5. The runner sits at the
    /// zone's center in each row, which leaves the layers and masks to decide the result.
    /// </summary>
    [Theory]
    [InlineData(2, 0u, 5, 0u, false, true)]
    [InlineData(2, 1u << 5, 5, 0u, false, false)] // the runner's own mask rules the zone out
    [InlineData(2, 0u, 5, 1u << 2, false, false)] // the zone's mask alone is enough as well
    [InlineData(2, 1u << 3, 5, 1u << 4, false, true)] // masks naming other layers change nothing
    [InlineData(2, 1u << 5, 5, 0u, true, false)] // a zone too big for the grid is filtered the same way
    [InlineData(2, 0u, 5, 0u, true, true)]
    public void A_pair_is_found_only_when_neither_side_ignores_the_others_layer(
        int runnerLayer, uint runnerIgnores, int zoneLayer, uint zoneIgnores, bool hugeZone, bool found)
    {
        var system = new ContactSystem();
        var zone = ColliderProxy.Box(ZoneId, Vector3.Zero, hugeZone ? new Vector3(40f, 1f, 40f) : Vector3.One, Quaternion.Identity, isTrigger: true)
            with { Layer = zoneLayer, IgnoredLayers = zoneIgnores };
        var runner = RunnerAt(0f) with { Layer = runnerLayer, IgnoredLayers = runnerIgnores };

        Assert.Equal(found ? 1 : 0, StepWith(system, zone, runner).Length);
        // This is a second step of the same system with the slots swapped. One event rather than
        // two means the contact is followed by id: it goes on instead of ending and starting anew.
        Assert.Equal(found ? 1 : 0, StepWith(system, runner, zone).Length); // the slot order does not matter
    }
}
