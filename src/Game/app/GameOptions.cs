using System.Globalization;

namespace CopperHollow.App;

/// <summary>The game's command line.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public ulong? Seed { get; init; }
    public string? DataDir { get; init; }
    public bool Verbose { get; init; }
    public bool Autoplay { get; init; }
    public int Runs { get; init; } = 1;
    public string? Scene { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        usage: CopperHollow [options]
          --headless                 no window (use with --autoplay)
          --seed N                   repeatable randomness
          --data-dir DIR             where saves and preferences live
          --verbose                  keep the log on after start-up
          --screenshot FILE --at S   write a PNG of the window at game time S, then exit
          --autoplay [--runs N]      a built-in player plays N runs (headless: one line per run)
          --scene demo               the engine's demo scene
          --novsync, --fullscreen    window options (--size WxH, --quit-after S)
        """;

    /// <summary>Parses the arguments; an unknown or malformed one is an error with a message.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Next()
            {
                if (i + 1 >= args.Count)
                    throw new FormatException($"{args[i]} needs a value");
                return args[++i];
            }
            try
            {
                o = args[i] switch
                {
                    "--headless" => o with { Headless = true },
                    "--seed" => o with { Seed = ulong.Parse(Next(), CultureInfo.InvariantCulture) },
                    "--data-dir" => o with { DataDir = Next() },
                    "--verbose" => o with { Verbose = true },
                    "--autoplay" => o with { Autoplay = true },
                    "--runs" => o with { Runs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)) },
                    "--scene" => o with { Scene = Next() },
                    "--novsync" or "--fullscreen" or "--size" or "--quit-after" or "--screenshot" or "--at" => SkipWindowOption(args, ref i, o),
                    "--help" or "-h" => o with { Help = true },
                    _ => throw new FormatException($"unknown option {args[i]}"),
                };
            }
            catch (FormatException e)
            {
                error = e.Message;
                return o;
            }
        }
        return o;
    }

    // Window options are read by the desktop host itself.
    private static GameOptions SkipWindowOption(IReadOnlyList<string> args, ref int i, GameOptions o)
    {
        if (args[i] is "--size" or "--quit-after" or "--screenshot" or "--at")
            i++;
        return o;
    }
}
