namespace CrateSiege.Desktop;

/// <summary>
/// How many copies the renderer's per-frame lists hold from the start. A full battle (99 fighters a side, 70
/// crates, arrows and effects) peaks at about 7,100 opaque copies, 1,300 transparent ones and 200 ground shadows
/// in a frame; the lists start at about twice that, so play never grows them: a growth mid-match copies the whole
/// list (up to 2.7 MB at once) for the collector to clear later. A larger scene still grows them, by doubling.
/// </summary>
internal static class DrawCapacity
{
    /// <summary>Opaque copies (renderers and effect pieces): 1.4 MB of draw items.</summary>
    public const int Opaque = 16384;

    /// <summary>Transparent copies, sorted back to front: 360 KB.</summary>
    public const int Blended = 4096;

    /// <summary>Ground shadows, one per fighter or collector that casts one: 90 KB.</summary>
    public const int Shadows = 1024;

    /// <summary>Drawn groups (fighters, collectors and crates) in a frame: a full battle draws about 300.</summary>
    public const int Groups = 1024;

    /// <summary>Bones of the drawn groups, up to 64 a group; a full battle's take about 6,500 (416 KB).</summary>
    public const int Bones = 16384;

    /// <summary>Every copy of a frame together, as the instance buffer (1.6 MB) holds them.</summary>
    public const int Total = Opaque + Blended + Shadows;
}
