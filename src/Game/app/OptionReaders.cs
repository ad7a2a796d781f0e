using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace CopperHollow.App;

/// <summary>
/// The pieces both option tables are made of, the game's and the tools': flags, options whose value is read and
/// checked by a small reader, and the parse that turns every problem into one line naming its option.
/// </summary>
internal static class OptionReaders
{
    public static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>An option with one value, read by <paramref name="read"/>; a problem it reports becomes one line naming the option.</summary>
    public static Option<T> Value<T>(string name, string valueName, string description, T fallback, Func<string, Parsed<T>> read) => new(name)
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

    /// <summary>The seed every program takes: a whole number across the full 64-bit range.</summary>
    public static Option<ulong?> Seed() => Value<ulong?>("--seed", "S", "repeatable randomness (a whole number from 0 to 18446744073709551615)",
        null, s => ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : Problem<ulong?>("a whole number from 0 to 18446744073709551615"));

    /// <summary>
    /// Parses <paramref name="args"/> against <paramref name="table"/>. Help wins over any problem on the line;
    /// otherwise the problems are the parser's and then <paramref name="conflicts"/>, one line each.
    /// </summary>
    public static ParseResult Parse(RootCommand root, IReadOnlyList<string> args, Func<ParseResult, IEnumerable<string>> conflicts, out bool help, out string? error)
    {
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        help = result.Action is System.CommandLine.Help.HelpAction;
        if (help)
        {
            error = null;
            return result;
        }
        var problems = result.Errors.Select(e => e.Message).Distinct().ToList();
        if (problems.Count == 0)
            problems.AddRange(conflicts(result));
        error = problems.Count == 0 ? null : string.Join('\n', problems);
        return result;
    }

    /// <summary>A root command holding <paramref name="table"/> in order, without the parser's own version option.</summary>
    public static RootCommand Root(string description, string helpName, IEnumerable<Option> table)
    {
        var root = new RootCommand(description) { HelpName = helpName };
        foreach (var version in root.Options.OfType<VersionOption>().ToList())
            root.Options.Remove(version);
        foreach (var option in table)
            root.Options.Add(option);
        return root;
    }

    public static void WriteHelp(RootCommand root, TextWriter output) =>
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output, Error = output });

    public static bool Given(ParseResult r, Option option) => r.GetResult(option) is { Implicit: false };

    public static Parsed<T> Problem<T>(string wants) => new(default!, wants);

    public static Parsed<int> WholeNumber(string s, int min, int max) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : Problem<int>($"a whole number from {min} to {max}");

    public static Parsed<string?> FolderPath(string s) =>
        string.IsNullOrWhiteSpace(s) || s.IndexOfAny(Path.GetInvalidPathChars()) >= 0 ? Problem<string?>("a folder") : s;

    public static Parsed<string?> FilePath(string s) =>
        string.IsNullOrWhiteSpace(s) || s.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || s.EndsWith('/') ? Problem<string?>("a file name") : s;
}
