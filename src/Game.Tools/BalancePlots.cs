using CopperHollow.Content;
using ScottPlot;

namespace CopperHollow.Tools;

/// <summary>The balance report's plots: one PNG per figure, every seed as a faint line and their median bold.</summary>
internal static class BalancePlots
{
    private const int Width = 1100;
    private const int Height = 620;
    private const string FontName = "Open Sans";

    private static readonly Color[] Palette =
    [
        Color.FromHex("#1f77b4"), Color.FromHex("#d62728"), Color.FromHex("#2ca02c"), Color.FromHex("#ff7f0e"), Color.FromHex("#9467bd"),
    ];

    private static readonly Lock FontGate = new();
    private static bool _fontAdded;

    /// <summary>Writes every plot into <paramref name="dir"/>; returns the file names.</summary>
    public static IReadOnlyList<string> Write(string dir, IReadOnlyList<List<RunRecord>> bySeed, GameContent content)
    {
        AddFont(content);
        var files = new List<string>();
        void Save(Plot plot, string name)
        {
            plot.SavePng(Path.Combine(dir, name), Width, Height);
            files.Add(name);
        }

        var upgrades = content.Tuning.Upgrades;
        double NextStepCost(int step) => upgrades.CostStartingValue + (double)upgrades.CostIncreasingValue * Math.Clamp(step, 0, UpgradeManager.TableLength - 1);

        Save(Figure("Money per run", "money", bySeed,
            ("earned in the run", r => r.MoneyEarned),
            ("held at the end of the run", r => r.Money),
            ("price of the cheapest next upgrade step", r => new[] { r.FireRateStep, r.FireRangeStep, r.InitYearStep, r.IncomeStep }.Min(NextStepCost))), "money.png");
        Save(Figure("Score per run", "score", bySeed, ("score", r => r.Score)), "score.png");
        Save(Figure("Year reached per run", "year at the end of the run", bySeed, ("year", r => r.Year)), "year.png");
        Save(Figure("Upgrade steps over runs", "step (0 to 999)", bySeed,
            ("fire rate", r => r.FireRateStep), ("fire range", r => r.FireRangeStep), ("start year", r => r.InitYearStep), ("income", r => r.IncomeStep)), "upgrades.png");
        Save(Figure("Game seconds per run", "seconds", bySeed, ("run length", r => r.GameSeconds)), "seconds.png");
        Save(DifficultyFigure(bySeed), "difficulty.png");
        return files;
    }

    private static Plot Figure(string title, string yLabel, IReadOnlyList<List<RunRecord>> bySeed, params (string Name, Func<RunRecord, double> Value)[] series)
    {
        var plot = NewPlot(title, yLabel);
        for (var i = 0; i < series.Length; i++)
            AddSeries(plot, bySeed, series[i].Value, Palette[i % Palette.Length], series.Length == 1 ? $"median of {bySeed.Count} seeds" : $"{series[i].Name} (median)");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Axes.Margins(bottom: 0);
        return plot;
    }

    /// <summary>The money a run earns (left) against the difficulty of the layout it played (right, 0 to 1).</summary>
    private static Plot DifficultyFigure(IReadOnlyList<List<RunRecord>> bySeed)
    {
        var plot = NewPlot("Difficulty and money earned per run", "money earned in the run");
        AddSeries(plot, bySeed, r => r.MoneyEarned, Palette[0], "money earned (median)");
        // Dots, not a line: a coin level every few runs would draw a comb down from the curve.
        var difficulty = AddSeries(plot, bySeed, r => r.Difficulty ?? double.NaN, Palette[1], "layout difficulty (median, right axis)", dots: true);
        foreach (var line in difficulty)
            line.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "difficulty (0 to 1)";
        plot.Axes.SetLimitsY(0, 1, plot.Axes.Right);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Axes.Margins(bottom: 0);
        return plot;
    }

    private static Plot NewPlot(string title, string yLabel)
    {
        var plot = new Plot();
        plot.Font.Set(FontName);
        plot.Title(title);
        plot.XLabel("run");
        plot.YLabel(yLabel);
        // Runs are counted: a short report must not label a run 1.5.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        return plot;
    }

    // Every seed faint, the median of the seeds bold (a run counts where most seeds have it); runs without a value
    // (a layout that states no difficulty) are left out.
    private static List<ScottPlot.Plottables.Scatter> AddSeries(Plot plot, IReadOnlyList<List<RunRecord>> bySeed, Func<RunRecord, double> value, Color colour, string legend, bool dots = false)
    {
        var lines = new List<ScottPlot.Plottables.Scatter>();
        var runs = bySeed.Count == 0 ? 0 : bySeed.Max(s => s.Count);
        foreach (var seed in bySeed.Where(s => s.Count > 0))
        {
            var points = seed.Where(r => !double.IsNaN(value(r))).ToList();
            var faint = plot.Add.Scatter(points.Select(r => (double)r.Run).ToArray(), points.Select(value).ToArray(), colour.WithAlpha(0.28));
            faint.MarkerSize = dots ? 3 : 0;
            faint.LineWidth = dots ? 0 : 1.2f;
            lines.Add(faint);
        }
        var xs = new List<double>();
        var ys = new List<double>();
        for (var run = 1; run <= runs; run++)
        {
            var values = bySeed.Select(s => s.FirstOrDefault(r => r.Run == run)).Where(r => r is not null).Select(r => value(r!)).Where(v => !double.IsNaN(v)).ToList();
            if (values.Count * 2 <= bySeed.Count)
                continue;
            xs.Add(run);
            ys.Add(BalanceReport.Median(values));
        }
        var median = plot.Add.Scatter(xs.ToArray(), ys.ToArray(), colour);
        median.MarkerSize = dots ? 6 : 0;
        median.LineWidth = dots ? 0 : 3.5f;
        median.LegendText = legend;
        lines.Add(median);
        return lines;
    }

    private static void AddFont(GameContent content)
    {
        lock (FontGate)
        {
            if (_fontAdded)
                return;
            // The game's own font, so the plots read the same on a machine without system fonts.
            Fonts.AddFontFile(FontName, content.Looks.Font.Path);
            _fontAdded = true;
        }
    }
}
