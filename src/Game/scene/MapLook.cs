
namespace CrateSiege.Game.Scene;

/// <summary>One battlefield variant: ground colours and what stands on it.</summary>
internal sealed record MapLook(string Name, string Ground, string Border, string Path, MapProp[] Props);

internal enum PropKind { Rock, Tree, Pond, Crates, Pillar, Bush, Cactus, Ice }

/// <summary>A decoration or obstacle; <see cref="Blocks"/> makes agents walk around it.</summary>
internal sealed record MapProp(PropKind Kind, float X, float Z, float Size, bool Blocks);
