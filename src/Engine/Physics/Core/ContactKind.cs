namespace CrateSiege.Engine.Physics.Core;

/// <summary>How a pair's overlap changed between the previous physics step and this one.</summary>
public enum ContactKind
{
    /// <summary>The pair overlaps now and did not on the previous step.</summary>
    Enter,

    /// <summary>The pair overlapped on the previous step and still does.</summary>
    Stay,

    /// <summary>The pair overlapped on the previous step and no longer does, or one side was disabled, omitted or removed.</summary>
    Exit,
}
