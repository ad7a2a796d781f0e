using System.Reflection;

namespace CopperHollow.App;

/// <summary>The build's version as players and reports see it: the number set in the build, and the commit where it is known.</summary>
public static class GameVersion
{
    /// <summary>The version number alone, such as "1.0.0".</summary>
    public static string Number { get; } = Read().Number;

    /// <summary>The commit the build was made from (short form), or null when the build did not know it.</summary>
    public static string? Commit { get; } = Read().Commit;

    /// <summary>"1.0.0 (7fd91aa)", or the number alone without a commit.</summary>
    public static string Text => Commit is null ? Number : $"{Number} ({Commit})";

    private static (string Number, string? Commit) Read()
    {
        var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
            return (informational, null);
        var commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length > 7 ? commit[..7] : commit);
    }
}
