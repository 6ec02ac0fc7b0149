namespace CrateSiege.Desktop.Rendering;

/// <summary>Where on screen a world label goes when part of the view is kept clear for the interface.</summary>
public static class LabelPlacement
{
    /// <summary>
    /// The screen height of a label's centre, moved down just below the top share of the view that it must keep
    /// clear of when it would reach into it. A label whose centre lies above the view altogether stays where it is
    /// (out of sight), so a castle far off screen does not leave its number hanging under the bar.
    /// </summary>
    public static float KeptClearOfTop(float centreY, float size, float clearShare, float viewTop, float viewHeight)
    {
        if (clearShare <= 0f || centreY < viewTop) return centreY;
        float lowest = viewTop + clearShare * viewHeight + size * 0.5f;
        return MathF.Max(centreY, lowest);
    }
}
