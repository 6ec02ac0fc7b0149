/*
 * Selects which property TweenSystem.Apply writes and how it interpolates the value.
 */
namespace CrateSiege.Engine.Tweens;

internal enum TweenKind { LocalScale, Position, PositionY, Rotation, RotationBeyond360, Jump, ImageAlpha, MaterialAlpha }
