using System.Collections;
using System.Globalization;
using CrateSiege.Engine;

namespace CrateSiege.Game;

public sealed partial class GameManager
{
    /// <summary>
    /// Applies the balance at once, then over the following frames fills both free slot lists with 1 to 99 and
    /// the arrow pool with 99 copies of its template, one item per frame (frames run while time stands still).
    /// </summary>
    private IEnumerator InstantiateMyTroops()
    {
        SetLevel();
        yield return null;
        for (int i = 1; i <= 99; i++)
        {
            freeIndexOfArrayEnemyF.Add(i);
            freeIndexOfArrayMyF.Add(i);
            yield return null;
        }
        for (int i = 1; i <= 99; i++)
        {
            var arrow = World.Instantiate(arrowsStore[0]);
            arrowsStore.Add(arrow);
            arrow.Name = i.ToString(CultureInfo.InvariantCulture);
            arrow.Transform.SetParent(arrowStoreObj);
            arrow.SetActive(false);
            if (i < 99) yield return null;
        }
    }
}
