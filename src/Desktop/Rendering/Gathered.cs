namespace CrateSiege.Desktop;

/// <summary>What gathering made of one renderer: its copy, if it is drawn, and its ground shadow, if that is in view.</summary>
internal struct Gathered
{
    public const byte None = 0, Opaque = 1, Blended = 2, Part = 3;

    // A part of a drawn group (Part) keeps its bone in Item.Model: the first three rows of its world matrix in
    // raylib's layout, and in the fourth its colour and surface (see GatherJob.Bone).

    public DrawItem Item;
    public DrawItem Shadow;
    public byte Kind;
    public bool HasShadow;
}
