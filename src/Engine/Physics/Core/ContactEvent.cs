namespace CrateSiege.Engine.Physics.Core;

/// <summary>
/// One change in a pair's overlap. <see cref="IdA"/> is always the lower collider id.
/// <see cref="Trigger"/> is true when at least one side is a trigger; otherwise both are solid.
/// </summary>
public readonly record struct ContactEvent(ContactKind Kind, int IdA, int IdB, bool Trigger);
