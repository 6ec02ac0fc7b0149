namespace CrateSiege.Engine.Rendering;

/// <summary>
/// Surface look of a renderer: a colour with alpha and named float properties. Materials are shared by reference
/// between a template and its copies, as authored; give a renderer its own material to change it alone.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();

    public Material(Color color, string name = "")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>0 = matte, 1 = glossy; used by the lit shader for a highlight.</summary>
    public float Gloss { get; set; } = 0.2f;

    /// <summary>Drawn without lighting (glows, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>A material of its own with the same look, for a renderer that is to change its look alone.</summary>
    public Material Copy()
    {
        var copy = new Material(Color, Name) { Gloss = Gloss, Unlit = Unlit };
        foreach (var (key, value) in floats) copy.floats[key] = value;
        return copy;
    }

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => floats.ContainsKey(name);
}
