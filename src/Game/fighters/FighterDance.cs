using System.Collections;
using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>The end-of-match dance shared by the four fighter classes.</summary>
internal static class FighterDance
{
    private static readonly WaitForSeconds Delay = new(1f);

    /// <summary>Halts the fighter where it stands and, one second of game time later, starts the dance.</summary>
    public static void Begin(Component fighter, NavAgent? agent, Animator? anim, string parameter)
    {
        if (agent != null && agent.Enabled) agent.Stop();
        fighter.StartRoutine(SetAfterDelay(anim, parameter));
    }

    private static IEnumerator SetAfterDelay(Animator? anim, string parameter)
    {
        yield return Delay;
        anim?.SetBool(parameter, true);
    }
}
