/*
 * Turns the matches held by a Curve into a picture. Save calls one method per panel, renders each
 * returned plot to encoded image bytes, decodes those with Skia and stacks them on a single
 * surface before writing the file. The panel methods share no state but the curve, which they only
 * read: each groups the matches or tries it needs, then sets its own labels and axis limits.
 * Groups made by GroupBy are never empty, so the medians, minimums and percentages per level or
 * band have at least one value to work on.
 */
using ScottPlot;
using ScottPlot.TickGenerators;
using SkiaSharp;

namespace CrateSiege.BalanceReport;

/// <summary>
/// Draws the curve as one PNG of six panels, top to bottom: the level each career played by match number, the
/// tries each level took (median and most, with the careers each level's figures come from), the share of matches
/// lost and timed out per band of six levels, the match length by level, the castle hit points the winner kept,
/// and the most fighters on the field at once. Every panel's title carries what was played; levels, tries and
/// careers have whole-number ticks; every legend sits beside its panel, off the points.
/// </summary>
public static class Plots
{
    /// <summary>
    /// Pixels of a single panel; six of them make an image of 1100 x 2160.
    /// </summary>
    private const int Width = 1100, PanelHeight = 360;

    public static void Save(Curve curve, string played, string path)
    {
        // The order here is the order from top to bottom. The surface height follows the array
        // length, so another panel needs no other change in this method.
        var panels = new[]
        {
            LevelByMatch(curve, played), TriesByLevel(curve), LossesByBand(curve), LengthByLevel(curve), CastlesLeft(curve), PeakByLevel(curve),
        };
        using var surface = SKSurface.Create(new SKImageInfo(Width, PanelHeight * panels.Length));
        surface.Canvas.Clear(SKColors.White);
        for (int i = 0; i < panels.Length; i++)
        {
            // Encoded bytes carry the picture from ScottPlot to Skia. Each decoded panel is
            // released before the next one is made.
            using var panel = SKImage.FromEncodedData(panels[i].GetImage(Width, PanelHeight).GetImageBytes());
            // Panel i starts at 360 * i, so the third one begins at 720. It is drawn at its own
            // size, so the sampling mode scales nothing.
            surface.Canvas.DrawImage(panel, 0, PanelHeight * i, new SKSamplingOptions(SKFilterMode.Nearest));
        }
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // Opened only after all drawing and encoding is done, so a failure before this leaves an
        // existing file as it was. File.Create replaces such a file but does not create a missing
        // folder.
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    private static Plot LevelByMatch(Curve curve, string played)
    {
        var plot = new Plot();
        foreach (var (_, matches) in curve.Careers)
        {
            // x is the position in the career's list, counted from 1, which Curve has sorted by
            // match. It is not the stored match number.
            var line = plot.Add.Scatter(
                matches.Select((_, i) => (double)(i + 1)).ToArray(),
                matches.Select(m => (double)m.Level).ToArray());
            line.MarkerSize = 0;
            line.LineWidth = 1.5f;
        }
        // A career that has cleared level 30 plays level 31 next, so the goal sits at height 31
        // and not 30.
        var goal = plot.Add.Marker(45, 31, MarkerShape.FilledDiamond, 12, Colors.Black);
        goal.LegendText = "level 30 cleared\nby match 45";
        plot.Title($"{played}: level played by match ({curve.Careers.Count} careers)");
        plot.XLabel("match of the career");
        plot.YLabel("level");
        WholeTicks(plot.Axes.Bottom);
        WholeTicks(plot.Axes.Left);
        // Leaves two levels of room above the highest one played: 30 gives a limit of 32.
        // DefaultIfEmpty keeps Max from throwing when there are no matches, and the limit is then
        // 5.
        plot.Axes.SetLimitsY(0, Math.Max(5, curve.Careers.Values.SelectMany(m => m).Select(m => m.Level).DefaultIfEmpty(1).Max() + 2));
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    private static Plot TriesByLevel(Curve curve)
    {
        var plot = new Plot();
        // Curve.Tries has one entry per career and level, so the size of a group is the number of
        // careers that played that level.
        var byLevel = curve.Tries.GroupBy(t => t.Level).OrderBy(g => g.Key).ToList();
        double[] levels = byLevel.Select(g => (double)g.Key).ToArray();
        var most = plot.Add.Scatter(levels, byLevel.Select(g => (double)g.Max(t => t.Tries)).ToArray());
        most.LegendText = "most tries";
        // With an even number of careers the median may fall between whole tries: 1, 2, 5 and 6
        // give 3.5.
        var median = plot.Add.Scatter(levels, byLevel.Select(g => Curve.Median(g.Select(t => (double)t.Tries))).ToArray());
        median.LegendText = "median tries";
        var careers = plot.Add.Scatter(levels, byLevel.Select(g => (double)g.Count()).ToArray());
        careers.LegendText = "careers that\nplayed the level\n(right axis)";
        careers.Color = Colors.Gray;
        careers.LinePattern = LinePattern.Dotted;
        careers.MarkerSize = 0;
        // The career count gets the right axis because its scale has nothing to do with the tries.
        // That axis therefore needs its own ticks and limits below.
        careers.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "careers";
        plot.Title("Tries per level (a level not yet cleared counts the tries so far)");
        plot.XLabel("level");
        plot.YLabel("tries");
        WholeTicks(plot.Axes.Bottom);
        WholeTicks(plot.Axes.Left);
        WholeTicks(plot.Axes.Right);
        // Max would throw on an empty list, so a curve without tries falls back to 1.
        int top = byLevel.Count == 0 ? 1 : byLevel.Max(g => g.Max(t => t.Tries));
        plot.Axes.SetLimitsY(0, top + 1, plot.Axes.Left);
        plot.Axes.SetLimitsY(0, curve.Careers.Count + 1, plot.Axes.Right);
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    private static Plot LossesByBand(Curve curve)
    {
        var plot = new Plot();
        // Only bands with matches appear here. Bars and ticks are both placed by index in this
        // list, so a band nobody played leaves no gap on the axis.
        var bands = curve.Careers.Values.SelectMany(m => m).GroupBy(m => Curve.BandOfSix(m.Level)).OrderBy(g => g.Key).ToList();
        var lost = new List<Bar>();
        var timedOut = new List<Bar>();
        for (int i = 0; i < bands.Count; i++)
        {
            var m = bands[i].ToList();
            // The two bars of a band sit side by side: this one spans i - 0.39 to i - 0.01, the
            // other i + 0.01 to i + 0.39. 100.0 makes the division a fractional one, so 3 of 8
            // matches give 37.5.
            lost.Add(new Bar { Position = i - 0.2, Value = 100.0 * m.Count(x => x.Lost) / m.Count, FillColor = Colors.IndianRed, Size = 0.38 });
            timedOut.Add(new Bar { Position = i + 0.2, Value = 100.0 * m.Count(x => x.TimedOut) / m.Count, FillColor = Colors.Orange, Size = 0.38 });
        }
        plot.Add.Bars(lost).LegendText = "lost";
        plot.Add.Bars(timedOut).LegendText = "timed out";
        // The label also gives the number of matches, since a percentage from a handful of matches
        // says little.
        plot.Axes.Bottom.SetTicks(
            bands.Select((_, i) => (double)i).ToArray(),
            bands.Select(g => $"{Curve.BandName(g.Key)}\n{g.Count()} matches").ToArray());
        plot.Title("Matches lost and timed out per band of six levels");
        plot.XLabel("levels");
        plot.YLabel("% of the band's matches");
        double top = Math.Max(lost.Select(b => b.Value).DefaultIfEmpty(0).Max(), timedOut.Select(b => b.Value).DefaultIfEmpty(0).Max());
        // Rounds up to the next ten and adds 5 for room: 37.5 gives 45. Without any losses or
        // timeouts the axis still reaches 10.
        plot.Axes.SetLimitsY(0, Math.Max(10, Math.Ceiling(top / 10) * 10 + 5));
        // With three bands the axis runs from -0.7 to 2.7. Without bands the Math.Max keeps the
        // range at -0.7 to 0.7 and not turned around.
        plot.Axes.SetLimitsX(-0.7, Math.Max(0, bands.Count - 1) + 0.7);
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    private static Plot LengthByLevel(Curve curve)
    {
        var plot = new Plot();
        var all = curve.Careers.Values.SelectMany(m => m).ToList();
        var dots = plot.Add.ScatterPoints(all.Select(m => (double)m.Level).ToArray(), all.Select(m => m.Seconds / 60).ToArray());
        dots.MarkerSize = 3;
        // The dots are see-through, so places where many matches share a level and length look
        // darker.
        dots.Color = Colors.SteelBlue.WithAlpha(0.35);
        dots.LegendText = "a match";
        var byLevel = all.GroupBy(m => m.Level).OrderBy(g => g.Key).ToList();
        var median = plot.Add.Scatter(byLevel.Select(g => (double)g.Key).ToArray(), byLevel.Select(g => Curve.Median(g.Select(m => m.Seconds / 60))).ToArray());
        median.Color = Colors.DarkOrange;
        median.LegendText = "median";
        // Only the first of the two grey lines gets a legend text, so the pair shows up as one
        // entry.
        plot.Add.HorizontalLine(1, 1, Colors.Gray, LinePattern.Dashed).LegendText = "1 to 3 minutes";
        plot.Add.HorizontalLine(3, 1, Colors.Gray, LinePattern.Dashed);
        plot.Add.HorizontalLine(4, 1, Colors.IndianRed, LinePattern.Dotted).LegendText = "castles crumble";
        plot.Title("Match length by level");
        plot.XLabel("level");
        plot.YLabel("minutes of game time");
        WholeTicks(plot.Axes.Bottom);
        // The limit never drops below 4.5, which keeps the line at 4 in view. A longest match of
        // 5.2 minutes gives 5.7.
        plot.Axes.SetLimitsY(0, Math.Max(4.5, all.Count == 0 ? 4.5 : all.Max(m => m.Seconds / 60) + 0.5));
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    /// <summary>How close the matches were: what the winner's castle kept, by level, for wins and for losses.</summary>
    private static Plot CastlesLeft(Curve curve)
    {
        var plot = new Plot();
        var all = curve.Careers.Values.SelectMany(m => m).ToList();
        // Draws one line: hp picks the castle to read from a match, and pick reduces the values of
        // a level to one number. A level without matches in the given set gets no point, so the
        // line runs straight on to the next one.
        void Series(IEnumerable<MatchLine> matches, Func<MatchLine, double> hp, Func<IEnumerable<double>, double> pick, Color color, string legend)
        {
            var byLevel = matches.GroupBy(m => m.Level).OrderBy(g => g.Key).ToList();
            // Without this return, a set with no matches would still add its entry to the legend.
            if (byLevel.Count == 0) return;
            var line = plot.Add.Scatter(byLevel.Select(g => (double)g.Key).ToArray(), byLevel.Select(g => pick(g.Select(hp))).ToArray());
            line.Color = color;
            line.LegendText = legend;
        }
        var wins = all.Where(m => m.Won).ToList();
        // Takes in every match that was not won, whether or not its Lost flag is set, unlike the
        // bars in LossesByBand.
        var losses = all.Where(m => !m.Won).ToList();
        Series(wins, m => m.PlayerCastleHp, Curve.Median, Colors.RoyalBlue, "your castle on a win:\nmedian");
        Series(wins, m => m.PlayerCastleHp, v => v.Min(), Colors.LightSkyBlue, "your castle on a win:\nleast");
        Series(losses, m => m.EnemyCastleHp, Curve.Median, Colors.IndianRed, "their castle on a loss:\nmedian");
        plot.Title("Castle hit points the winner kept, by level");
        plot.XLabel("level");
        plot.YLabel("hit points");
        WholeTicks(plot.Axes.Bottom);
        // Looks at both castles in all matches, the loser's too, so no drawn point can lie above
        // it. Without matches 10 stands in, which makes the limit 10 * 1.1 + 1 = 12.
        double top = all.Select(m => Math.Max(m.PlayerCastleHp, m.EnemyCastleHp)).DefaultIfEmpty(10).Max();
        plot.Axes.SetLimitsY(0, top * 1.1 + 1);
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    private static Plot PeakByLevel(Curve curve)
    {
        var plot = new Plot();
        var byLevel = curve.Careers.Values.SelectMany(m => m).GroupBy(m => m.Level).OrderBy(g => g.Key).ToList();
        // The three lines share these x values, so their points line up level by level.
        double[] levels = byLevel.Select(g => (double)g.Key).ToArray();
        var median = plot.Add.Scatter(levels, byLevel.Select(g => Curve.Median(g.Select(m => (double)m.PeakFighters))).ToArray());
        median.LegendText = "median";
        var least = plot.Add.Scatter(levels, byLevel.Select(g => (double)g.Min(m => m.PeakFighters)).ToArray());
        least.LegendText = "least";
        var most = plot.Add.Scatter(levels, byLevel.Select(g => (double)g.Max(m => m.PeakFighters)).ToArray());
        most.LegendText = "most";
        plot.Add.HorizontalLine(50, 1, Colors.Gray, LinePattern.Dashed).LegendText = "50 fighters";
        plot.Title("Most fighters on the field at once, both sides, by level");
        plot.XLabel("level");
        plot.YLabel("fighters");
        WholeTicks(plot.Axes.Bottom);
        int top = byLevel.Count == 0 ? 60 : byLevel.Max(g => g.Max(m => m.PeakFighters));
        // The floor of 60 keeps the line at 50 in view even when all the peaks are low; a highest
        // peak of 80 gives a limit of 88.
        plot.Axes.SetLimitsY(0, Math.Max(60, top * 1.1));
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    /// <summary>Ticks on whole numbers only: levels, matches, tries and careers come in no fractions.</summary>
    private static void WholeTicks(IAxis axis) => axis.TickGenerator = new NumericAutomatic { IntegerTicksOnly = true };
}
