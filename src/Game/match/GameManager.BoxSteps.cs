using System.Numerics;

namespace CrateSiege.Game.Match;

/// <summary>
/// The steps of the two box animations that run at every placement and pick-up (<see cref="GameManager.SpawnBoxAnim"/>,
/// <see cref="GameManager.BoxPickAnimations"/>) as reusable routine bodies: each step is what the code between two
/// waits does. The controller fills in a body taken from its pools and starts it in the same call.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Grow-in: scale and rise tweens, then after the rise the settle and the landing particles.</summary>
    private sealed class GrowInSteps : RoutineSteps
    {
        private GameManager? owner;
        private Transform? box;
        private Vector3 scale;

        public GrowInSteps For(GameManager gm, Transform box, Vector3 scale)
        {
            owner = gm;
            this.box = box;
            this.scale = scale;
            return this;
        }

        public override bool MoveNext()
        {
            var gm = owner!;
            var t = box!;
            switch (Step++)
            {
                case 0:
                    t.LocalScale = Vector3.Zero;
                    gm.World.Tweens.Scale(t, scale, GrowTime).SetEase(gm.myEase);
                    gm.World.Tweens.MoveY(t, RiseHeight, RiseTime).SetEase(gm.myEase);
                    Current = RiseWait;
                    return true;
                case 1:
                    gm.World.Tweens.MoveY(t, SettleHeight, SettleTime).SetEase(gm.myEase2);
                    if (t.ChildCount > 1) t.GetChild(1).GameObject.GetComponent<ParticleEffect>()?.Play();
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear()
        {
            owner = null;
            box = null;
        }
    }

    /// <summary>Pick-up: one frame after another the two scales follow their curves until the normalised time is 1.</summary>
    private sealed class PickUpSteps : RoutineSteps
    {
        private GameManager? owner;
        private GameObject? bagBox, groundBox;
        private List<GameObject>? boxes;
        private bool reverse;
        private float t;

        public PickUpSteps For(GameManager gm, GameObject? bagBox, GameObject? groundBox, List<GameObject>? list, bool reverse)
        {
            owner = gm;
            this.bagBox = bagBox;
            this.groundBox = groundBox;
            boxes = list;
            this.reverse = reverse;
            return this;
        }

        public override bool MoveNext()
        {
            var gm = owner!;
            if (Step++ == 0)
            {
                // A box picked up while it still grows in must shrink from where it is, so the grow-in's scale tween
                // stops; its rise and settle run on, and the box shrinks on its way to the settled height.
                if (groundBox != null) gm.World.Tweens.KillScale(groundBox.Transform);
                t = 0f;
            }
            else
            {
                t += gm.Time.DeltaTime * PickSpeed;
            }
            if (t < 1f)
            {
                if (bagBox != null) bagBox.Transform.LocalScale = new Vector3(gm.boxAnimCurveDorande.Evaluate(reverse ? 1f - t : t) * BagSlotScale);
                if (groundBox != null) groundBox.Transform.LocalScale = new Vector3(gm.boxAnimCurveOlende.Evaluate(t) * GroundBoxScale);
                Current = null; // next frame
                return true;
            }
            if (boxes != null && groundBox != null) gm.DestroyBox(groundBox, boxes);
            if (bagBox != null) bagBox.Transform.LocalScale = new Vector3(gm.boxAnimCurveDorande.Evaluate(reverse ? 0f : 1f) * BagSlotScale);
            return false;
        }

        protected override void Clear()
        {
            owner = null;
            bagBox = groundBox = null;
            boxes = null;
        }
    }
}
