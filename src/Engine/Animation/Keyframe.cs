namespace CrateSiege.Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>. Tangents are slopes in value units per time unit:
/// <see cref="InTangent"/> shapes the segment arriving at the key, <see cref="OutTangent"/> the one leaving it.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
