using ScottPlot;
using SkiaSharp;

namespace CrateSiege.BalanceReport;

/// <summary>
/// Draws the curve as one PNG of four panels, top to bottom: the level each career played by match number, the
/// tries each level took (median and most over the careers, with the goal's limit), the match length by level
/// (every match, the median per level, and the one-to-three-minute band the matches should fall in) and the most
/// fighters on the field at once by level (median and least over the matches, with the army size aimed at).
/// </summary>
public static class Plots
{
    private const int Width = 1000, PanelHeight = 380;

    public static void Save(Curve curve, string path)
    {
        var panels = new[] { LevelByMatch(curve), TriesByLevel(curve), LengthByLevel(curve), PeakByLevel(curve) };
        using var surface = SKSurface.Create(new SKImageInfo(Width, PanelHeight * panels.Length));
        surface.Canvas.Clear(SKColors.White);
        for (int i = 0; i < panels.Length; i++)
        {
            using var panel = SKImage.FromEncodedData(panels[i].GetImage(Width, PanelHeight).GetImageBytes());
            surface.Canvas.DrawImage(panel, 0, PanelHeight * i, new SKSamplingOptions(SKFilterMode.Nearest));
        }
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    private static Plot LevelByMatch(Curve curve)
    {
        var plot = new Plot();
        foreach (var (career, matches) in curve.Careers)
        {
            var line = plot.Add.Scatter(
                matches.Select((_, i) => (double)(i + 1)).ToArray(),
                matches.Select(m => (double)m.Level).ToArray());
            line.MarkerSize = 0;
            line.LineWidth = 1.5f;
        }
        var goal = plot.Add.Marker(45, 31, MarkerShape.FilledDiamond, 12, Colors.Black);
        goal.LegendText = "goal: level 30 cleared by match 45";
        plot.Title($"Level played by match number ({curve.Careers.Count} careers)");
        plot.XLabel("match of the career");
        plot.YLabel("level");
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot TriesByLevel(Curve curve)
    {
        var plot = new Plot();
        var byLevel = curve.Tries.GroupBy(t => t.Level).OrderBy(g => g.Key).ToList();
        double[] levels = byLevel.Select(g => (double)g.Key).ToArray();
        var most = plot.Add.Scatter(levels, byLevel.Select(g => (double)g.Max(t => t.Tries)).ToArray());
        most.LegendText = "most tries in any career";
        var median = plot.Add.Scatter(levels, byLevel.Select(g => Curve.Median(g.Select(t => (double)t.Tries))).ToArray());
        median.LegendText = "median tries";
        var limit = plot.Add.HorizontalLine(4, 1, Colors.Gray, LinePattern.Dashed);
        limit.LegendText = "at most 4";
        plot.Title("Tries per level (a level not yet cleared counts the tries so far)");
        plot.XLabel("level");
        plot.YLabel("tries");
        plot.Axes.SetLimitsY(0, Math.Max(5, byLevel.Count == 0 ? 5 : byLevel.Max(g => g.Max(t => t.Tries)) + 1));
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot LengthByLevel(Curve curve)
    {
        var plot = new Plot();
        var all = curve.Careers.Values.SelectMany(m => m).ToList();
        var dots = plot.Add.ScatterPoints(all.Select(m => (double)m.Level).ToArray(), all.Select(m => m.Seconds / 60).ToArray());
        dots.MarkerSize = 3;
        dots.Color = Colors.SteelBlue.WithAlpha(0.35);
        dots.LegendText = "a match";
        var byLevel = all.GroupBy(m => m.Level).OrderBy(g => g.Key).ToList();
        var median = plot.Add.Scatter(byLevel.Select(g => (double)g.Key).ToArray(), byLevel.Select(g => Curve.Median(g.Select(m => m.Seconds / 60))).ToArray());
        median.Color = Colors.DarkOrange;
        median.LegendText = "median";
        plot.Add.HorizontalLine(1, 1, Colors.Gray, LinePattern.Dashed).LegendText = "1 to 3 minutes";
        plot.Add.HorizontalLine(3, 1, Colors.Gray, LinePattern.Dashed);
        plot.Title("Match length by level");
        plot.XLabel("level");
        plot.YLabel("minutes of game time");
        plot.Axes.SetLimitsY(0, Math.Max(4, all.Count == 0 ? 4 : all.Max(m => m.Seconds / 60) + 0.5));
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    private static Plot PeakByLevel(Curve curve)
    {
        var plot = new Plot();
        var byLevel = curve.Careers.Values.SelectMany(m => m).GroupBy(m => m.Level).OrderBy(g => g.Key).ToList();
        double[] levels = byLevel.Select(g => (double)g.Key).ToArray();
        var median = plot.Add.Scatter(levels, byLevel.Select(g => Curve.Median(g.Select(m => (double)m.PeakFighters))).ToArray());
        median.LegendText = "median";
        var least = plot.Add.Scatter(levels, byLevel.Select(g => (double)g.Min(m => m.PeakFighters)).ToArray());
        least.LegendText = "least";
        plot.Add.HorizontalLine(50, 1, Colors.Gray, LinePattern.Dashed).LegendText = "50 fighters";
        plot.Title("Most fighters on the field at once, both sides, by level");
        plot.XLabel("level");
        plot.YLabel("fighters");
        plot.Axes.SetLimitsY(0, 110);
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }
}
