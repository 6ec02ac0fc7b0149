using System.Collections;
using System.Numerics;
using CrateSiege.Engine;
using static CrateSiege.Game.SceneKit;

namespace CrateSiege.Game;

// Stand-in for the box field while it is built on its own branch: only what the collector calls, with small real
// bodies so this branch compiles and its scene runs. Delete this whole file when the box field is merged.

/// <summary>The box field's pools, empty here; the real box field fills them when it starts.</summary>
public sealed class SpawnBox : Component
{
    public static SpawnBox? instance;

    public List<GameObject> allBoxes = new();
    public List<GameObject> boxesOfSpeed = new();
    public List<GameObject> boxesOf4X = new();

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }
}

public sealed partial class GameManager
{
    /// <summary>Switches the box-shaped collider of a box on or off.</summary>
    public void ControlBoxCollider(GameObject myObject, bool on)
    {
        var c = myObject.GetComponent<BoxCollider>();
        if (c != null) c.Enabled = on;
    }

    /// <summary>
    /// Grows (or, reversed, shrinks) a bag slot to 0.42 while a ground box shrinks from 0.35, at 3.5 per second of
    /// game time; at the end the ground box goes back to the back of its pool, switched off.
    /// </summary>
    public IEnumerator BoxPickAnimations(Transform? bagBox, GameObject? groundBox, List<GameObject>? myList, bool reverseAnim)
    {
        float t = 0;
        while (t < 1)
        {
            if (bagBox != null) bagBox.LocalScale = Vector3.One * ((reverseAnim ? 1 - t : t) * 0.42f);
            if (groundBox != null) groundBox.Transform.LocalScale = Vector3.One * ((1 - t) * 0.35f);
            yield return null;
            t += Time.DeltaTime * 3.5f;
        }
        if (myList != null && groundBox != null)
        {
            myList.Add(groundBox);
            groundBox.SetActive(false);
        }
        if (bagBox != null) bagBox.LocalScale = Vector3.One * (reverseAnim ? 0f : 0.42f);
    }
}

internal sealed partial class BattleScene
{
    partial void BuildBoxField(Holders holders) => Holder(w, "BoxField").AddComponent<SpawnBox>();
}
