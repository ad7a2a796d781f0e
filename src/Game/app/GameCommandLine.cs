using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Zentra.Desktop;

namespace CopperHollow.App;

/// <summary>
/// Every option of the program in one table: the game's, the tools' and the window host's. The same table
/// parses the arguments, checks each value and prints <c>--help</c>. A bad value gives one line that names
/// its option; nothing here throws for input.
/// </summary>
internal static class GameCommandLine
{
    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 16_384;

    // Seconds of game time; a day is far past any screenshot or smoke run, and keeps a typo from hanging a window.
    private const float MaxSeconds = 86_400f;

    private static readonly DesktopOptions DefaultWindow = new();

    private static readonly Option<bool> Headless = Flag("--headless", "no window, no GPU: the game runs in the terminal (with --autoplay or a tool)");
    private static readonly Option<bool> Autoplay = Flag("--autoplay", "a built-in player presses play, steers and presses continue; headless it prints one line per run");
    private static readonly Option<int> Runs = Value("--runs", "N", $"runs to play with --autoplay or --balance-report (1 to {GameOptions.MaxRuns})",
        1, s => WholeNumber(s, 1, GameOptions.MaxRuns));
    private static readonly Option<ulong?> Seed = Value<ulong?>("--seed", "S", "repeatable randomness (a whole number from 0 to 18446744073709551615)",
        null, s => ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : Problem<ulong?>("a whole number from 0 to 18446744073709551615"));
    private static readonly Option<string?> DataDir = Value<string?>("--data-dir", "DIR", "where saves and preferences live (refused at start if it cannot be written)",
        null, s => FolderPath(s));
    private static readonly Option<bool> Verbose = Flag("--verbose", "keep the log on after start-up");
    private static readonly Option<string?> Scene = Value<string?>("--scene", "NAME", "open another scene: demo (the engine's demo scene)",
        null, s => s == DemoScene.Name ? s : Problem<string?>("the name of a scene: demo"));
    private static readonly Option<bool> Fps = Flag("--fps", "show the frame counter");
    private static readonly Option<bool> Admin = Flag("--admin", "open the admin panel");
    private static readonly Option<bool> CheckLevels = Flag("--check-levels", "load every shipped layout and autoplay each to its end; exit 0 only if all can be finished");
    private static readonly Option<string?> BalanceReport = Value<string?>("--balance-report", "DIR", "play --runs N runs as a player would and write a CSV and plots of the economy into DIR",
        null, s => FolderPath(s));
    private static readonly Option<int> Seeds = Value("--seeds", "K", $"independent seeds --balance-report plays side by side, from --seed on (1 to {GameOptions.MaxSeeds})",
        Tools.BalanceReport.DefaultSeeds, s => WholeNumber(s, 1, GameOptions.MaxSeeds));
    private static readonly Option<string?> Screenshot = Value<string?>("--screenshot", "FILE", "write a PNG of the window at game time --at, then exit",
        null, s => FilePath(s));
    private static readonly Option<float> At = Value("--at", "SECONDS", "game time of the screenshot",
        1f, s => Seconds(s, allowZero: true));
    private static readonly Option<(int Width, int Height)?> Size = Value<(int Width, int Height)?>("--size", "WxH", $"window size in pixels (each side {MinWindowSide} to {MaxWindowSide}) [default: {DefaultWindow.Width}x{DefaultWindow.Height}]",
        null, WindowSize);
    private static readonly Option<bool> NoVSync = Flag("--novsync", "draw as fast as possible instead of at the display's rate");
    private static readonly Option<bool> Fullscreen = Flag("--fullscreen", "start in fullscreen (F11 toggles it)");
    private static readonly Option<float?> QuitAfter = Value<float?>("--quit-after", "SECONDS", "close the window after that much game time",
        null, s => Seconds(s, allowZero: false) switch { { Wants: { } wants } => Problem<float?>(wants), var seconds => seconds.Value });

    /// <summary>The table, in the order help shows it.</summary>
    private static readonly Option[] Table =
    [
        Headless, Autoplay, Runs, Seed, DataDir, Verbose, Scene, Fps, Admin, CheckLevels, BalanceReport, Seeds,
        Screenshot, At, Size, NoVSync, Fullscreen, QuitAfter,
    ];

    private static readonly Option[] WindowOnly = [Screenshot, At, Size, NoVSync, Fullscreen, QuitAfter, Fps, Admin, Scene];

    public static GameOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var root = Build();
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var problems = result.Errors.Select(e => e.Message).Distinct().ToList();
        var help = result.Action is System.CommandLine.Help.HelpAction;
        if (help)
        {
            // Help wins over any other problem on the line.
            error = null;
            return new GameOptions { Help = true };
        }
        if (problems.Count == 0)
            problems.AddRange(Conflicts(result));
        error = problems.Count == 0 ? null : string.Join('\n', problems);
        if (error is not null)
            return new GameOptions();

        var (width, height) = result.GetValue(Size) ?? (DefaultWindow.Width, DefaultWindow.Height);
        return new GameOptions
        {
            Headless = result.GetValue(Headless),
            Autoplay = result.GetValue(Autoplay),
            Runs = result.GetValue(Runs),
            RunsGiven = Given(result, Runs),
            Seed = result.GetValue(Seed),
            DataDir = result.GetValue(DataDir),
            Verbose = result.GetValue(Verbose),
            Scene = result.GetValue(Scene),
            Fps = result.GetValue(Fps),
            Admin = result.GetValue(Admin),
            CheckLevels = result.GetValue(CheckLevels),
            BalanceReportDir = result.GetValue(BalanceReport),
            Seeds = result.GetValue(Seeds),
            Window = new DesktopOptions
            {
                Width = width,
                Height = height,
                VSync = !result.GetValue(NoVSync),
                Fullscreen = result.GetValue(Fullscreen),
                ScreenshotPath = result.GetValue(Screenshot),
                ScreenshotAt = result.GetValue(At),
                QuitAfter = result.GetValue(QuitAfter),
            },
        };
    }

    public static void WriteHelp(TextWriter output) =>
        Build().Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output, Error = output });

    private static RootCommand Build()
    {
        var root = new RootCommand("Copper Hollow: a 3D runner-shooter. Drag sideways to steer; shoot gates, collect money, knock down the targets.")
        {
            HelpName = "CopperHollow",
        };
        foreach (var version in root.Options.OfType<VersionOption>().ToList())
            root.Options.Remove(version);
        foreach (var option in Table)
            root.Options.Add(option);
        return root;
    }

    /// <summary>Options that make no sense together, or one without the option it belongs to.</summary>
    private static IEnumerable<string> Conflicts(ParseResult r)
    {
        var tool = Given(r, CheckLevels) ? "--check-levels" : Given(r, BalanceReport) ? "--balance-report" : null;
        if (Given(r, CheckLevels) && Given(r, BalanceReport))
            yield return "--check-levels and --balance-report are two tools; choose one.";
        if (tool is not null && Given(r, Autoplay))
            yield return $"{tool} plays by itself; drop --autoplay.";
        if (Given(r, Runs) && !Given(r, Autoplay) && !Given(r, BalanceReport))
            yield return "--runs counts the runs of --autoplay or --balance-report; add one of them.";
        if (Given(r, Seeds) && !Given(r, BalanceReport))
            yield return "--seeds counts the seeds of --balance-report; add it.";
        if (Given(r, At) && !Given(r, Screenshot))
            yield return "--at is the time of a --screenshot; add --screenshot FILE.";
        if (tool is not null && Given(r, Screenshot))
            yield return $"--screenshot needs the game in a window; {tool} has none.";
        if (Given(r, Headless))
        {
            foreach (var option in WindowOnly.Where(o => Given(r, o)))
                yield return $"{option.Name} needs a window; drop --headless.";
            if (tool is null && !Given(r, Autoplay))
                yield return "--headless plays nothing by itself; add --autoplay [--runs N].";
        }
    }

    private static bool Given(ParseResult r, Option option) => r.GetResult(option) is { Implicit: false };

    private static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>An option with one value, read by <paramref name="read"/>; a problem it reports becomes one line naming the option.</summary>
    private static Option<T> Value<T>(string name, string valueName, string description, T fallback, Func<string, Parsed<T>> read) => new(name)
    {
        Description = description,
        HelpName = valueName,
        DefaultValueFactory = _ => fallback,
        CustomParser = argument =>
        {
            if (argument.Tokens.Count == 0)
                return fallback;
            var text = argument.Tokens[0].Value;
            var parsed = read(text);
            if (parsed.Wants is { } wants)
            {
                argument.AddError($"{name} wants {wants}, not \"{text}\".");
                return fallback;
            }
            return parsed.Value;
        },
    };

    private static Parsed<T> Problem<T>(string wants) => new(default!, wants);

    private static Parsed<int> WholeNumber(string s, int min, int max) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : Problem<int>($"a whole number from {min} to {max}");

    private static Parsed<float> Seconds(string s, bool allowZero) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && (allowZero ? v >= 0f : v > 0f) && v <= MaxSeconds
            ? v
            : Problem<float>($"a number of seconds {(allowZero ? "from 0" : "above 0")} up to {MaxSeconds:0}");

    private static Parsed<(int Width, int Height)?> WindowSize(string s)
    {
        var parts = s.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
            return (w, h);
        return Problem<(int, int)?>($"WIDTHxHEIGHT with each side from {MinWindowSide} to {MaxWindowSide} pixels");
    }

    private static Parsed<string?> FolderPath(string s) =>
        string.IsNullOrWhiteSpace(s) || s.IndexOfAny(Path.GetInvalidPathChars()) >= 0 ? Problem<string?>("a folder") : s;

    private static Parsed<string?> FilePath(string s) =>
        string.IsNullOrWhiteSpace(s) || s.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || s.EndsWith('/') ? Problem<string?>("a file name") : s;
}
