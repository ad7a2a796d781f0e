/*
 * Turns the argument list into a GameOptions or an error text, using static option objects that
 * carry name, help text and value reader. Parse wraps Table in a root command, has OptionReaders
 * read the arguments with Conflicts as the rules between options, then copies the values over. The
 * option objects are also the keys: the instances put into the command are the ones used to read
 * values back. A new option therefore needs a field, a place in Table, a line in Parse and, if it
 * clashes with others, a rule in Conflicts or a place in WindowOnly.
 */
using System.CommandLine;
using System.Globalization;
using Zentra.Desktop;
using static CopperHollow.App.OptionReaders;

namespace CopperHollow.App;

/// <summary>
/// Every option of the game in one table: the game's own and the window host's. The same table
/// parses the arguments, checks each value and prints <c>--help</c>. A bad value gives one line that names
/// its option; nothing here throws for input.
/// </summary>
internal static class GameCommandLine
{
    /// <summary>
    /// Both bounds are inclusive and feed the help text, the check in WindowSize and its error
    /// line, so the three cannot drift apart.
    /// </summary>
    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 16_384;

    // Seconds of game time; a day is far past any screenshot or smoke run, and keeps a typo from hanging a window.
    private const float MaxSeconds = 86_400f;

    /// <summary>
    /// Must stay above Size: static fields are initialised in textual order, and the help text of
    /// Size reads the default width and height from here.
    /// </summary>
    private static readonly DesktopOptions DefaultWindow = new();

    private static readonly Option<bool> Version = Flag("--version", "print the game's version (and the commit it was built from), then exit");
    private static readonly Option<bool> Headless = Flag("--headless", "no window, no GPU: the game runs in the terminal (with --autoplay or --replay)");
    private static readonly Option<bool> Autoplay = Flag("--autoplay", "a built-in player presses play, steers and presses continue; headless it prints one line per run");
    /// <summary>
    /// The default of 1 makes a missing --runs look like --runs 1, so Parse also fills RunsGiven;
    /// in a window, GameApp.RunWindow uses that to play on without end when no count was typed.
    /// </summary>
    private static readonly Option<int> Runs = Value("--runs", "N", $"runs to play with --autoplay (1 to {GameOptions.MaxRuns})",
        1, s => WholeNumber(s, 1, GameOptions.MaxRuns));
    private static readonly Option<ulong?> Seed = OptionReaders.Seed();
    private static readonly Option<string?> DataDir = Value<string?>("--data-dir", "DIR", "where saves and preferences live (refused at start if it cannot be written)",
        null, s => FolderPath(s));
    private static readonly Option<bool> Verbose = Flag("--verbose", "keep the log on after start-up");
    /// <summary>
    /// The comparison is exact, so a different letter case is refused. Null means the normal start
    /// with the loading scene.
    /// </summary>
    private static readonly Option<string?> Scene = Value<string?>("--scene", "NAME", "open another scene: demo (the engine's demo scene)",
        null, s => s == DemoScene.Name ? s : Problem<string?>("the name of a scene: demo"));
    private static readonly Option<string?> Replay = Value<string?>("--replay", "FILE", "play a recorded run again (a file of replays/ in the data folder); with --headless, check that it ends the same",
        null, s => FilePath(s));
    private static readonly Option<bool> Fps = Flag("--fps", "show the frame counter");
    private static readonly Option<bool> Admin = Flag("--admin", "open the admin panel");
    private static readonly Option<string?> Screenshot = Value<string?>("--screenshot", "FILE", "write a PNG of the window at game time --at, then exit",
        null, s => FilePath(s));
    /// <summary>
    /// Zero is allowed here, unlike for --quit-after. Seconds returns a Parsed&lt;float&gt;, so the
    /// switch rewraps it as nullable: a filled Wants passes on as the problem, otherwise the number
    /// does. Null stays free to mean that no time was given.
    /// </summary>
    private static readonly Option<float?> At = Value<float?>("--at", "SECONDS", "game time of the screenshot [default: the first playable frame]",
        null, s => Seconds(s, allowZero: true) switch { { Wants: { } wants } => Problem<float?>(wants), var seconds => seconds.Value });
    private static readonly Option<(int Width, int Height)?> Size = Value<(int Width, int Height)?>("--size", "WxH", $"window size in pixels (each side {MinWindowSide} to {MaxWindowSide}) [default: {DefaultWindow.Width}x{DefaultWindow.Height}]",
        null, WindowSize);
    private static readonly Option<bool> NoVSync = Flag("--novsync", "draw as fast as possible instead of at the display's rate");
    private static readonly Option<bool> Fullscreen = Flag("--fullscreen", "start in fullscreen (F11 toggles it)");
    private static readonly Option<float?> QuitAfter = Value<float?>("--quit-after", "SECONDS", "close the window after that much game time",
        null, s => Seconds(s, allowZero: false) switch { { Wants: { } wants } => Problem<float?>(wants), var seconds => seconds.Value });

    /// <summary>The table, in the order help shows it.</summary>
    private static readonly Option[] Table =
    [
        Headless, Autoplay, Runs, Seed, DataDir, Verbose, Scene, Replay, Fps, Admin,
        Screenshot, At, Size, NoVSync, Fullscreen, QuitAfter, Version,
    ];

    /// <summary>
    /// These are refused together with --headless. An option that only a window can honour belongs
    /// here as well as in Table, or a headless run would accept it and ignore it, as RunHeadless
    /// does not pass a scene on to Prepare.
    /// </summary>
    private static readonly Option[] WindowOnly = [Screenshot, At, Size, NoVSync, Fullscreen, QuitAfter, Fps, Admin, Scene];

    /// <summary>
    /// Callers must look at the error first: with one set, the returned options are plain defaults
    /// and say nothing about what was typed.
    /// </summary>
    public static GameOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = OptionReaders.Parse(Build(), args, Conflicts, out var help, out error);
        if (help)
            return new GameOptions { Help = true };
        if (error is not null)
            return new GameOptions();

        // Size is null when not given, and then both sides come from the host's own defaults.
        var (width, height) = result.GetValue(Size) ?? (DefaultWindow.Width, DefaultWindow.Height);
        return new GameOptions
        {
            Version = result.GetValue(Version),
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
            ReplayFile = result.GetValue(Replay),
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

    public static void WriteHelp(TextWriter output) => OptionReaders.WriteHelp(Build(), output);

    /// <summary>
    /// Each call makes a new root command around the same option instances, so parsing and help see
    /// the same table.
    /// </summary>
    private static RootCommand Build() =>
        Root("Copper Hollow: a 3D runner-shooter. Drag sideways to steer; shoot gates, collect money, knock down the targets.", "CopperHollow", Table);

    /// <summary>Options that make no sense together, or one without the option it belongs to.</summary>
    private static IEnumerable<string> Conflicts(ParseResult r)
    {
        if (Given(r, Version))
        {
            // Alone, or beside options that are otherwise fine: it prints and exits before anything runs.
            yield break;
        }
        if (Given(r, Replay))
        {
            // A recording brings its own seed, tools and player; only the window's options go with it.
            foreach (var option in new Option[] { Autoplay, Seed, Scene, Fps, Admin }.Where(o => Given(r, o)))
                yield return $"--replay plays what was recorded; drop {option.Name}.";
            // Kept apart from the loop for its own wording: GameApp.RunReplay takes width and
            // height from the recording, so a typed size would have no effect.
            if (Given(r, Size))
                yield return "--replay shows the window at the size the run was played in; drop --size.";
        }
        // This relies on Given telling a typed --runs from its default of 1; testing the value
        // would not do.
        if (Given(r, Runs) && !Given(r, Autoplay))
            yield return "--runs counts the runs of --autoplay; add it.";
        if (Given(r, At) && !Given(r, Screenshot))
            yield return "--at is the time of a --screenshot; add --screenshot FILE.";
        if (Given(r, Headless))
        {
            // Runs for headless replays too, so --headless --replay FILE --size 800x600 is told
            // about --size twice, once for each reason.
            foreach (var option in WindowOnly.Where(o => Given(r, o)))
                yield return $"{option.Name} needs a window; drop --headless.";
            if (!Given(r, Autoplay) && !Given(r, Replay))
                yield return "--headless plays nothing by itself; add --autoplay [--runs N] or --replay FILE.";
        }
    }

    /// <summary>
    /// Reads with the invariant culture, so 1.5 and 1e3 work on every system while 1,5 is refused.
    /// NaN and infinity parse as floats but fail IsFinite. 86400 is the last value accepted; 0
    /// passes only with allowZero.
    /// </summary>
    private static Parsed<float> Seconds(string s, bool allowZero) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && (allowZero ? v >= 0f : v > 0f) && v <= MaxSeconds
            ? v
            : Problem<float>($"a number of seconds {(allowZero ? "from 0" : "above 0")} up to {MaxSeconds:0}");

    private static Parsed<(int Width, int Height)?> WindowSize(string s)
    {
        // 1280x720 and 1280X720 both split into 1280 and 720. 1280 alone or 1x2x3 fails the count
        // of parts, and 1280x fails on its empty second part. NumberStyles.None takes digits only,
        // so signs and spaces are refused.
        var parts = s.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
            return (w, h);
        return Problem<(int, int)?>($"WIDTHxHEIGHT with each side from {MinWindowSide} to {MaxWindowSide} pixels");
    }
}
