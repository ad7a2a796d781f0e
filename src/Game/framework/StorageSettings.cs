namespace Kestrune.Helpers;

/// <summary>
/// Where the pass phrase of stored entries comes from: the environment variable, else the tuning data, else the
/// shipped default. An empty variable counts as unset.
/// </summary>
public static class StorageSettings
{
    public const string PassPhraseVariable = "COPPER_HOLLOW_PASSPHRASE";

    /// <summary>The pass phrase every existing entry was written with; the tuning data ships the same value.</summary>
    public const string DefaultPassPhrase = "m7quip#z";

    public static string ResolvePassPhrase(string? fromTuning, Func<string, string?>? environment = null)
    {
        var env = (environment ?? Environment.GetEnvironmentVariable)(PassPhraseVariable);
        if (!string.IsNullOrEmpty(env))
            return env;
        return string.IsNullOrEmpty(fromTuning) ? DefaultPassPhrase : fromTuning;
    }
}
