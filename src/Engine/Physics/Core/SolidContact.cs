using System.Numerics;

namespace CrateSiege.Engine.Physics.Core;

/// <summary>
/// Two solid colliders overlapping this step. <see cref="IdA"/> is the lower id; the slots are those
/// given to <see cref="ContactSystem.Set"/> this step.
/// <see cref="Push"/> is the horizontal (y = 0) move that takes A out of B; B would move by -Push instead.
/// When both sides have bodies the caller may split it. It is zero when the shallowest way out is vertical,
/// e.g. a body standing on top of a crate.
/// </summary>
public readonly record struct SolidContact(int IdA, int IdB, int SlotA, int SlotB, Vector3 Push);
