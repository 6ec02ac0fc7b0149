using System.Numerics;

namespace CrateSiege.Game.Effects;

/// <summary>
/// Moves the camera after every frame, at most 25 units per second of game time, towards its goal: a fixed offset
/// from the followed object in the follow view, or a fixed place that slides sideways (within 3.3 units) in the
/// overview. The rotation is never touched.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? myTarget;
    public Vector3 offset;
    public Vector3 newPos;
    public Vector3 offset2;

    protected override void LateUpdate()
    {
        if (myTarget == null || GameManager.instance == null) return;
        var target = myTarget.Position;
        newPos = GameManager.instance.cameraVision
            ? target + offset
            : offset2 + new Vector3(Math.Clamp(target.X, -3.3f, 3.3f), 0, 0);
        float maxStep = Time.DeltaTime * 25f;
        var pos = Transform.Position;
        var to = newPos - pos;
        float dist = to.Length();
        Transform.Position = dist <= maxStep ? newPos : pos + to / dist * maxStep;
    }
}
