using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>The skin switch shared by the four fighter classes.</summary>
internal static class FighterSkins
{
    /// <summary>Shows each skin object whose number is <paramref name="chosen"/> and hides the others.</summary>
    public static void Show(List<GameObject> skins, List<byte> skinNum, int chosen)
    {
        for (int i = 0; i < skins.Count; i++)
            skins[i].SetActive(i < skinNum.Count && skinNum[i] == chosen);
    }
}
