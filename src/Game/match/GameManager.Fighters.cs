using System.Numerics;

namespace CrateSiege.Game.Match;

public sealed partial class GameManager
{
    /// <summary>Remaining path beyond which a fighter walks even when it is not heading for a castle.</summary>
    private const float WalkBeyond = 1.5f;

    /// <summary>
    /// Every fighter's walk, every frame (also after the match): the character motor follows the agent's wish while
    /// a castle is still ahead or the path left is longer than 1.5, and stands otherwise. Uses no state of its own.
    /// </summary>
    public void CharacterAnimControl(NavAgent? agent, CharacterMotor? character, bool toCastle)
    {
        if (agent == null || character == null || !agent.IsActiveAndEnabled) return;
        float left = agent.RemainingDistance;
        if ((left > agent.StoppingDistance && toCastle) || left > WalkBeyond)
            character.Move(agent.DesiredVelocity, false, false);
        else
            character.Move(Vector3.Zero, false, false);
    }
}
