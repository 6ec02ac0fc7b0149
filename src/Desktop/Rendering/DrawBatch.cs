namespace CrateSiege.Desktop.Rendering;

/// <summary>The three passes of the scene, drawn in this order.</summary>
internal enum DrawPass : byte
{
    /// <summary>Opaque copies, depth tested and written.</summary>
    Opaque,

    /// <summary>Ground shadows, blended over the ground without writing depth.</summary>
    Shadow,

    /// <summary>Transparent copies, blended back to front without writing depth.</summary>
    Blended,
}

/// <summary>A run of copies of one mesh that one instanced call draws: <see cref="Count"/> copies of the draw list from <see cref="First"/> on.</summary>
internal readonly record struct DrawBatch(int Mesh, int First, int Count, DrawPass Pass);
