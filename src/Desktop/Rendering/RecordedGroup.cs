using System.Numerics;

namespace CrateSiege.Desktop;

/// <summary>
/// A drawn group in the benchmark's recorded frame: its mesh, where its parts' copies lie in the recording, and
/// where it stands (its first part's centre).
/// </summary>
internal readonly record struct RecordedGroup(int Variant, int FirstItem, int Items, Vector3 At);
