namespace Kestrune.Helpers;

/// <summary>
/// Where the pass phrase of stored entries comes from: the environment variable, else the tuning data, which holds
/// the shipped default. An empty variable counts as unset. A pass phrase is 8 printable ASCII characters.
/// </summary>
public static class StorageSettings
{
    public const string PassPhraseVariable = "COPPER_HOLLOW_PASSPHRASE";

    /// <summary>The length of a pass phrase, in characters.</summary>
    public const int PassPhraseLength = 8;

    /// <summary>The pass phrase in use: <paramref name="environment"/>'s variable when set (and checked), else <paramref name="fromTuning"/>.</summary>
    public static string ResolvePassPhrase(string fromTuning, Func<string, string?>? environment = null)
    {
        var env = FromEnvironment(environment);
        return string.IsNullOrEmpty(env) ? fromTuning : env;
    }

    /// <summary>What is wrong with the environment's pass phrase, as a line naming the variable; null when it is unset or sound.</summary>
    public static string? CheckEnvironment(Func<string, string?>? environment = null)
    {
        var env = FromEnvironment(environment);
        return string.IsNullOrEmpty(env) || CheckPassPhrase(env) is not { } problem ? null : $"{PassPhraseVariable} {problem}";
    }

    /// <summary>Why <paramref name="passPhrase"/> cannot key the stored entries, or null when it can.</summary>
    public static string? CheckPassPhrase(string passPhrase)
    {
        const string rule = "must be 8 printable ASCII characters, no spaces";
        if (passPhrase.Length != PassPhraseLength)
            return $"{rule} (is {passPhrase.Length} characters)";
        foreach (var c in passPhrase)
        {
            if (c is < '!' or > '~')
                return c is >= ' ' and not (>= '\u007f' and <= '\u009f') ? $"{rule} (holds '{c}')" : $"{rule} (holds the control character U+{(int)c:X4})";
        }
        return null;
    }

    private static string? FromEnvironment(Func<string, string?>? environment) => (environment ?? Environment.GetEnvironmentVariable)(PassPhraseVariable);
}
