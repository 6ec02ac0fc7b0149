namespace CrateSiege.Engine.Physics;

/// <summary>
/// Which contact layers meet. Every collider sits on one of 32 layers (<see cref="Collider.Layer"/>); two colliders
/// are only searched for and reported when their layers meet. Out of the box every layer meets every other, so a
/// scene that sets nothing behaves as if there were no layers. The table is symmetric: switching a pair off
/// switches it off from both sides.
/// </summary>
public sealed class ContactLayers
{
    public const int Count = 32;

    // Bit n of row m set: layer m does not meet layer n.
    private readonly uint[] ignored = new uint[Count];

    /// <summary>Says whether colliders on layers <paramref name="a"/> and <paramref name="b"/> make contacts.</summary>
    public void SetMeet(int a, int b, bool meet)
    {
        Check(a);
        Check(b);
        if (meet)
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
        else
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
    }

    /// <summary>Makes <paramref name="layer"/> meet exactly the given layers and no other.</summary>
    public void SetOnlyMeets(int layer, params ReadOnlySpan<int> others)
    {
        Check(layer);
        for (int n = 0; n < Count; n++) SetMeet(layer, n, false);
        foreach (int other in others) SetMeet(layer, other, true);
    }

    public bool Meet(int a, int b)
    {
        Check(a);
        Check(b);
        return ((ignored[a] >> b) & 1u) == 0;
    }

    /// <summary>Every layer meets every other again.</summary>
    public void Reset() => Array.Clear(ignored);

    internal uint IgnoredBy(int layer) => (uint)layer < Count ? ignored[layer] : 0u;

    private static void Check(int layer)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Contact layers run from 0 to {Count - 1}.");
    }
}
