
/*
 * Guards the rule that a ContactSystem step makes no garbage once its buffers have grown. It
 * drives the moving ArenaScene colliders through the full cycle of BeginStep, Set, Step and
 * reading the results, first unmeasured, then measured.
 */
namespace CrateSiege.Engine.Tests;

public class ContactSystemAllocationTests
{
    [Fact]
    public void Stepping_a_busy_arena_allocates_nothing_after_warm_up()
    {
        ColliderProxy[] start = ArenaScene.Build();
        var system = new ContactSystem();
        int checksum = 0;

        void RunSteps(int from, int count)
        {
            for (int step = from; step < from + count; step++)
            {
                system.BeginStep();
                for (int i = 0; i < start.Length; i++)
                {
                    system.Set(i, ArenaScene.At(start[i], step));
                }

                // Puts removal into the measured work as well. The slot is set again in the next
                // step, so the arena never empties.
                if (step % 7 == 0)
                {
                    system.Remove(step % start.Length);
                }

                system.Step();
                foreach (ContactEvent e in system.Events)
                {
                    checksum += e.IdA ^ e.IdB;
                }

                foreach (SolidContact c in system.SolidContacts)
                {
                    checksum += c.SlotA;
                }
            }
        }

        // Warm-up covers a full circle of movement so every buffer has reached its high-water mark.
        RunSteps(0, 130);
        var meter = AllocationMeter.Start();
        RunSteps(130, 200);
        long allocated = meter.AllocatedBytes;

        Assert.Equal(0, allocated);
        // A nonzero checksum shows that contacts were found and read, so zero bytes cannot come
        // from an idle run.
        Assert.NotEqual(0, checksum);
    }
}
