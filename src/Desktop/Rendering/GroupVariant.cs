namespace CrateSiege.Desktop;

/// <summary>
/// One mesh of a drawn group's kind: the parts shown (a bit for each part of the layout: a skin's parts are shown
/// or not) and which of the layout's sets of part levels. Its geometry is put together when it is first drawn.
/// </summary>
internal readonly record struct GroupVariant(int Layout, ulong Shown, int LevelSet, int Vertices, int Triangles);
