/*
 * Draws a finished run's summaries as PNG files and returns their paths. Write is the way in: it
 * readies the font, then makes one win rate chart per player and one gap chart for each of that
 * player's difficulties. Both kinds end in Save, which uses the font name UseFont left in a static
 * field, so UseFont has to run first. File names are built from player and difficulty, so a later
 * run into the same folder replaces charts of the same name.
 */
using RunawayWagon.Engine;
using RunawayWagon.Simulation;
using ScottPlot;

namespace RunawayWagon.Desktop;

/// <summary>The run's charts: the win rate of every level by difficulty, and each difficulty's pursuer gap over a level's time.</summary>
public static class SimulationCharts
{
    private const string FontName = "Runaway Chart Sans";
    private static bool _fontLoaded;
    private static string? _font;

    public static List<string> Write(IReadOnlyList<DifficultySummary> summaries, string folder)
    {
        UseFont();
        var written = new List<string>();
        foreach (var player in summaries.Select(s => s.player).Distinct())
        {
            var mine = summaries.Where(s => s.player == player).ToList();
            written.Add(WinRates(mine, Path.Combine(folder, $"winrate-{player}.png")));
            foreach (var s in mine) written.Add(Gaps(s, Path.Combine(folder, $"gap-{player}-{s.difficulty}.png")));
        }
        return written;
    }

    /// <summary>Without a font file the charts would carry no text at all: the plotting library finds none on its own here.</summary>
    private static void UseFont()
    {
        if (_fontLoaded) return;
        // Set before the search, so a machine without a usable font is searched only once; _font
        // then stays null and Save leaves the plot's own font alone.
        _fontLoaded = true;
        if (FontLocator.Find().GetValueOrDefault(RunawayWagon.Engine.FontStyle.Normal) is { } file)
        {
            Fonts.AddFontFile(FontName, file);
            Fonts.Default = FontName;
            _font = FontName;
        }
    }

    /// <summary>Titles and axis labels take the font only when it is set on the finished plot.</summary>
    private static void Save(Plot plot, string path)
    {
        if (_font != null) plot.Font.Set(_font);
        plot.SavePng(path, 900, 520);
    }

    private static string WinRates(IReadOnlyList<DifficultySummary> summaries, string path)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        int groups = summaries.Count;
        // The bars of one level share 0.8 of the 1.0 between two ticks, which leaves a gap before
        // the next level.
        double width = 0.8 / Math.Max(1, groups);
        // Gathered over all difficulties, so a level found in only one of them still gets its
        // tick.
        var levels = summaries.SelectMany(s => s.levels.Select(l => l.level)).Distinct().OrderBy(l => l).ToList();
        for (int g = 0; g < groups; g++)
        {
            var s = summaries[g];
            // Bars sit side by side around the level's tick. With three difficulties the width is
            // about 0.267, so level 2 has its bars centred at about 1.73, 2.0 and 2.27.
            var bars = s.levels.Select(l => new Bar
            {
                Position = l.level - 0.4 + width * (g + 0.5),
                Value = l.winRate * 100,
                Size = width * 0.95,
                FillColor = palette.GetColor(g),
                Label = $"{l.winRate * 100:0}",
            }).ToList();
            var series = plot.Add.Bars(bars);
            series.LegendText = $"{s.difficulty} ({s.wins}/{s.games} games won)";
            series.ValueLabelStyle.FontSize = 11;
        }
        plot.Axes.Bottom.SetTicks(levels.Select(l => (double)l).ToArray(), levels.Select(l => "level " + l).ToArray());
        // The space above 100 leaves room for the number over a full bar.
        plot.Axes.SetLimitsY(0, 110);
        plot.Axes.Margins(bottom: 0);
        // The first summary can name the player for the whole chart because Write passes in one
        // player's summaries at a time.
        plot.Title($"Win rate per try, by level ({summaries.FirstOrDefault()?.player} player)");
        plot.YLabel("tries won (%)");
        plot.ShowLegend(Alignment.LowerLeft);
        Save(plot, path);
        return path;
    }

    private static string Gaps(DifficultySummary s, string path)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        int i = 0;
        foreach (var level in s.levels)
        {
            // Skipped before a colour is taken, so a level without samples leaves no hole in the
            // palette order.
            if (level.meanGap.Count == 0) continue;
            // Sample k belongs to k times the sampling interval, so the first point lies at 0
            // seconds. A mean gap of 40 is drawn as 20 km.
            var xs = Enumerable.Range(0, level.meanGap.Count).Select(k => k * (double)SimulatedGame.GapInterval).ToArray();
            // Percent of the route to kilometres, as the route strip shows it.
            var ys = level.meanGap.Select(g => g * 0.5).ToArray();
            var line = plot.Add.ScatterLine(xs, ys);
            line.Color = palette.GetColor(i++);
            line.LineWidth = 2;
            line.LegendText = $"level {level.level} ({level.winRate * 100:0}% won)";
        }
        // Marks where the gap is used up, so a curve nearing this line shows the pursuers closing
        // in.
        var zero = plot.Add.HorizontalLine(0);
        zero.Color = Colors.DarkRed;
        zero.LinePattern = LinePattern.Dashed;
        plot.Title($"Pursuers' gap over a level, {s.difficulty} ({s.player} player, mean of the tries still travelling)");
        plot.XLabel("game seconds since the level began");
        plot.YLabel("gap to the pursuers (km)");
        plot.ShowLegend(Alignment.UpperRight);
        Save(plot, path);
        return path;
    }
}
