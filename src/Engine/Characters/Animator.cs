namespace CrateSiege.Engine.Characters;

/// <summary>
/// Named bool and float parameters of a character's animation. The engine keeps the values; a
/// <see cref="CharacterRig"/> or the renderer turns them into visible poses. Each copy of a template gets its own
/// parameter table.
/// </summary>
public sealed class Animator : Component, ICopyHook
{
    /// <summary>
    /// Room for every parameter a character uses (a handful of each kind), made with the component: a parameter
    /// first set during play, such as a dance at the end, then fills a free entry instead of growing the table.
    /// </summary>
    private const int ParameterRoom = 8;

    [NotCopied] private Dictionary<string, bool> bools = new(ParameterRoom);
    [NotCopied] private Dictionary<string, float> floats = new(ParameterRoom);

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    void ICopyHook.AfterCopy(Component template)
    {
        var t = (Animator)template;
        bools = new Dictionary<string, bool>(t.bools);
        floats = new Dictionary<string, float>(t.floats);
        bools.EnsureCapacity(ParameterRoom);
        floats.EnsureCapacity(ParameterRoom);
    }
}
