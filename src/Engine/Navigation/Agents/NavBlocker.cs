namespace CrateSiege.Engine.Navigation.Agents;

/// <summary>
/// A body that navigation agents keep clear of and walk around, though no agent moves it: a character driven by
/// other means (the player's stick). It holds its place among the agents like an agent that has stopped.
/// </summary>
public sealed class NavBlocker : Component
{
    /// <summary>Half the room the body takes among agents.</summary>
    public float Radius = 0.4f;

    protected internal override void OnEnable() => World.Navigation.Register(this);
    protected internal override void OnDisable() => World.Navigation.Unregister(this);
}
