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
        return files;
    }

    private static Plot Figure(string title, string yLabel, IReadOnlyList<List<RunRecord>> bySeed, params (string Name, Func<RunRecord, double> Value)[] series)
    {
        var plot = new Plot();
        plot.Font.Set(FontName);
        plot.Title(title);
        plot.XLabel("run");
        plot.YLabel(yLabel);
        var runs = bySeed.Count == 0 ? 0 : bySeed.Max(s => s.Count);
        for (var i = 0; i < series.Length; i++)
        {
            var colour = Palette[i % Palette.Length];
            foreach (var seed in bySeed.Where(s => s.Count > 0))
            {
                var faint = plot.Add.Scatter(seed.Select(r => (double)r.Run).ToArray(), seed.Select(series[i].Value).ToArray(), colour.WithAlpha(0.28));
                faint.MarkerSize = 0;
                faint.LineWidth = 1.2f;
            }
            var xs = new List<double>();
            var ys = new List<double>();
            for (var run = 1; run <= runs; run++)
            {
                var values = bySeed.Select(s => s.FirstOrDefault(r => r.Run == run)).Where(r => r is not null).Select(r => series[i].Value(r!)).ToList();
                if (values.Count * 2 <= bySeed.Count)
                    continue;
                xs.Add(run);
                ys.Add(BalanceReport.Median(values));
            }
            var median = plot.Add.Scatter(xs.ToArray(), ys.ToArray(), colour);
            median.MarkerSize = 0;
            median.LineWidth = 3.5f;
            median.LegendText = series.Length == 1 ? $"median of {bySeed.Count} seeds" : $"{series[i].Name} (median)";
        }
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Axes.Margins(bottom: 0);
        return plot;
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
