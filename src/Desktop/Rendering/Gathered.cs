namespace CrateSiege.Desktop.Rendering;

/// <summary>What gathering made of one renderer: its copy, if it is drawn, and its ground shadow, if that is in view.</summary>
internal struct Gathered
{
    public const byte None = 0, Opaque = 1, Blended = 2;

    public DrawItem Item;
    public DrawItem Shadow;
    public byte Kind;
    public bool HasShadow;
}
