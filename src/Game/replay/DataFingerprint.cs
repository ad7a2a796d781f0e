using System.Globalization;
using System.Runtime.CompilerServices;
using CopperHollow.Content;

namespace CopperHollow.Replay;

/// <summary>
/// A hash of the game's data files (every JSON file under assets/: tuning and level layouts), so a recording made
/// with other data is told apart: the same build with an edited level plays differently. Worked out once per
/// content, when its first recording starts.
/// </summary>
internal static class DataFingerprint
{
    private static readonly ConditionalWeakTable<GameContent, string> Known = new();

    public static string Of(GameContent content) => Known.GetValue(content, c => Compute(c.AssetsDirectory));

    internal static string Compute(string assetsDirectory)
    {
        var hash = new Fnv64();
        try
        {
            var files = Directory.GetFiles(assetsDirectory, "*.json", SearchOption.AllDirectories)
                .Select(f => (Relative: Path.GetRelativePath(assetsDirectory, f).Replace('\\', '/'), Full: f))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);
            foreach (var (relative, full) in files)
            {
                hash.Add(relative);
                hash.Add(File.ReadAllBytes(full));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Data the game could load but not read again: the recording says so instead of a fingerprint.
            return "unreadable";
        }
        return hash.Value.ToString("x16", CultureInfo.InvariantCulture);
    }
}
