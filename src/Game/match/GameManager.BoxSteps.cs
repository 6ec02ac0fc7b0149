using System.Numerics;
using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>
/// The steps of the box animations (<see cref="GameManager.SpawnBoxAnim"/>, <see cref="GameManager.BoxPickAnimations"/>,
/// <see cref="GameManager.DestroyBoxWithDelay"/>) as reusable routine bodies: each step is what the code between two
/// waits does. The entry points fill in a body taken from the controller's pools.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Grow-in: scale and rise tweens, then after the rise the settle and the landing particles.</summary>
    private sealed class GrowInSteps : RoutineSteps
    {
        public GameManager? Gm;
        public Transform? Box;
        public Vector3 Scale;

        public override bool MoveNext()
        {
            var gm = Gm!;
            var t = Box!;
            switch (Step++)
            {
                case 0:
                    t.LocalScale = Vector3.Zero;
                    gm.World.Tweens.Scale(t, Scale, GrowTime).SetEase(gm.myEase);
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
            Gm = null;
            Box = null;
        }
    }

    /// <summary>Pick-up: one frame after another the two scales follow their curves until the normalised time is 1.</summary>
    private sealed class PickUpSteps : RoutineSteps
    {
        public GameManager? Gm;
        public GameObject? BagBox, GroundBox;
        public List<GameObject>? List;
        public bool Reverse;
        private float t;

        public override bool MoveNext()
        {
            var gm = Gm!;
            if (Step++ == 0)
            {
                // A box picked up while it still grows in must shrink from where it is, so the grow-in's scale tween
                // stops; its rise and settle run on, and the box shrinks on its way to the settled height.
                if (GroundBox != null) gm.World.Tweens.KillScale(GroundBox.Transform);
                t = 0f;
            }
            else
            {
                t += gm.Time.DeltaTime * PickSpeed;
            }
            if (t < 1f)
            {
                if (BagBox != null) BagBox.Transform.LocalScale = new Vector3(gm.boxAnimCurveDorande.Evaluate(Reverse ? 1f - t : t) * BagSlotScale);
                if (GroundBox != null) GroundBox.Transform.LocalScale = new Vector3(gm.boxAnimCurveOlende.Evaluate(t) * GroundBoxScale);
                Current = null; // next frame
                return true;
            }
            if (List != null && GroundBox != null) gm.DestroyBox(GroundBox, List);
            if (BagBox != null) BagBox.Transform.LocalScale = new Vector3(gm.boxAnimCurveDorande.Evaluate(Reverse ? 0f : 1f) * BagSlotScale);
            return false;
        }

        protected override void Clear()
        {
            Gm = null;
            BagBox = GroundBox = null;
            List = null;
        }
    }

    /// <summary>Timed removal of a super box: the wait, then the shrink unless a pick-up already has the box.</summary>
    private sealed class TimedRemovalSteps : RoutineSteps
    {
        public GameManager? Gm;
        public GameObject? Box;
        public List<GameObject>? List;

        public override bool MoveNext()
        {
            var gm = Gm!;
            switch (Step++)
            {
                case 0:
                    if (gm.superBoxWait == null || gm.superBoxWait.Seconds != gm.SuperBoxDestroyTime)
                        gm.superBoxWait = new WaitForSeconds(gm.SuperBoxDestroyTime);
                    Current = gm.superBoxWait;
                    return true;
                case 1:
                    var box = Box!;
                    // Only a box that lies on the field untouched: every pick-up switches the collider off before it
                    // starts shrinking the box, so a box whose collider is off is already being handed back and must
                    // not be twice.
                    if (!box.ActiveSelf || !BoxColliderOn(box)) return false;
                    gm.ControlBoxCollider(box, false);
                    gm.StartRoutine(gm.BoxPickAnimations(null, box, List, false));
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear()
        {
            Gm = null;
            Box = null;
            List = null;
        }
    }
}
