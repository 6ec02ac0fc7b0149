using System.Numerics;

namespace CrateSiege.Game.Collectors;

/// <summary>
/// A follower: walks its character after <see cref="player"/> on the navigation mesh, the agent planning the path
/// and the character motor moving and animating along the agent's desired velocity; it stands once within the
/// agent's stopping distance. Nothing else refers to it.
/// </summary>
public sealed class PlayerController : Component
{
    public NavAgent? agent;
    public CharacterMotor? character;

    /// <summary>The transform to follow.</summary>
    public Transform? player;

    protected override void Start()
    {
        if (agent == null || player == null) return;
        agent.UpdateRotation = false;
        agent.SetDestination(player.Position);
    }

    protected override void Update()
    {
        if (agent == null || player == null) return;
        agent.SetDestination(player.Position);
        character?.Move(agent.RemainingDistance > agent.StoppingDistance ? agent.DesiredVelocity : Vector3.Zero, false, false);
    }
}
