using System.Numerics;

namespace CrateSiege.Game.Ui;

/// <summary>
/// Keeps a castle in mind while it is out of sight: when the castle lies under the top bar or off screen, a disc in
/// its side's colour with its hit points sits at the nearest edge of the visible field, and a smaller nub on the
/// disc's rim points to it, and the castle's own number over it is hidden meanwhile. Runs after the camera has
/// moved; the hit point text changes only when they do.
/// </summary>
public sealed class CastleMarker : Component
{
    /// <summary>How far inside the visible part the marker's centre stays, and how far out the nub sits.</summary>
    public const float Inset = 70f, NubDistance = 58f;

    public Transform? castle;
    public Camera? view;
    public bool mine;
    /// <summary>The reference height of the top bar's lower edge: above it the field is covered.</summary>
    public float barBottom = Canvas.ReferenceHeight;
    /// <summary>The point of the castle that must show, above its base.</summary>
    public Vector3 aim = new(0, 1.2f, 0);

    public GameObject? marker;
    public Transform? nub;
    public UiLabel? hp;

    protected override void LateUpdate()
    {
        if (marker == null || castle == null || view == null || !castle.GameObject.ActiveInHierarchy)
        {
            marker?.SetActive(false);
            if (Number() is { Enabled: false } hidden) hidden.Enabled = true;
            return;
        }
        var camera = view.Transform;
        EdgeMarkerPlace.ToReference(castle.Position + aim, camera.Position, camera.Rotation, view.FieldOfView, out var point);
        bool show = EdgeMarkerPlace.Place(point, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, barBottom), Inset,
            out var at, out var towards);
        if (marker.ActiveSelf != show) marker.SetActive(show);
        // One of the two tells the castle's points: its own number while it is in sight, the marker while it is not
        // (the number would show through the see-through bar, over the level, stacked above the marker).
        var number = Number();
        if (number != null && number.Enabled == show) number.Enabled = !show;
        if (!show) return;
        // Written only when it moved, so a still view leaves the interface's transforms untouched.
        var place = new Vector3(at, 0);
        if (Vector3.DistanceSquared(marker.Transform.LocalPosition, place) > 0.01f) marker.Transform.LocalPosition = place;
        var nubAt = new Vector3(towards * NubDistance, 0);
        if (nub != null && Vector3.DistanceSquared(nub.LocalPosition, nubAt) > 0.01f) nub.LocalPosition = nubAt;
        ShowHp();
    }

    /// <summary>The marker shows the castle's own number, the very text its label holds (no string is made here).</summary>
    private void ShowHp()
    {
        var label = Number();
        if (hp != null && label != null && !ReferenceEquals(hp.Text, label.Text)) hp.Text = label.Text;
    }

    private WorldText? Number() => GameManager.instance is { } gm ? (mine ? gm.myTowerHPText : gm.enemyTowerHPText) : null;
}
