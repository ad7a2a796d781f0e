using System.Globalization;
using Zentra;

namespace Kestrune.Helpers;

/// <summary>
/// Keeps a stored entry as it was before the game corrects it: its text is copied, untouched, to the free key
/// "key.damaged-N" of the preference store, as a damaged save file is kept aside beside the save.
/// </summary>
public static class StoredEntryAside
{
    /// <summary>Copies the entry under <paramref name="key"/> aside and returns the key it went to.</summary>
    public static string KeepAside(string key)
    {
        var n = 1;
        while (Prefs.HasKey($"{key}.damaged-{n}"))
            n++;
        var aside = $"{key}.damaged-{n}";
        Prefs.SetString(aside, Prefs.GetString(key));
        return aside;
    }

    /// <summary>A value as a correction names it ("1E+30", "-5", "NaN").</summary>
    public static string Show(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
