namespace CopperHollow.Data;

/// <summary>All data files of the game, loaded and checked together before anything is built or written.</summary>
public sealed record GameData(TuningData Tuning, LevelLibrary Levels)
{
    /// <summary>Loads tuning and levels and checks them against each other; throws <see cref="DataFileException"/>.</summary>
    public static GameData Load(string assetsDir, LevelPieceRegistry registry)
    {
        var tuning = TuningFile.Load(assetsDir);
        return Check(tuning, LevelLibrary.Load(assetsDir, registry, tuning.Pieces));
    }

    /// <summary>The same as <see cref="Load(string, LevelPieceRegistry)"/>, with the one message instead of an exception.</summary>
    public static bool TryLoad(string assetsDir, LevelPieceRegistry registry, out GameData? data, out string? error)
    {
        try
        {
            data = Load(assetsDir, registry);
            error = null;
            return true;
        }
        catch (DataFileException e)
        {
            data = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The assets folder next to the program, or the nearest one above it: the build copies assets/ beside the
    /// program, a run from the source tree finds the repository's own, and a macOS app bundle keeps them in
    /// Contents/Resources beside the program's Contents/MacOS. Null when there is none.
    /// </summary>
    public static string? FindAssetsDirectory(string? startDirectory = null)
    {
        for (var dir = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            foreach (var candidate in (string[])[Path.Combine(dir.FullName, "assets"), Path.Combine(dir.FullName, "Resources", "assets")])
            {
                if (File.Exists(Path.Combine(candidate, TuningFile.RelativePath)))
                    return candidate;
            }
        }
        return null;
    }

    private static GameData Check(TuningData tuning, LevelLibrary levels)
    {
        var index = DataFile.DisplayName($"{LevelLibrary.Folder}/{LevelLibrary.IndexFile}");
        var tuningName = DataFile.DisplayName(TuningFile.RelativePath);
        // Level indices 0 to numOfPresetLevels are served from firstLevels.
        var needed = tuning.Run.NumOfPresetLevels + 1;
        if (levels.FirstLevels.Count < needed)
            throw new DataFileException(
                $"{index}: firstLevels must list at least {needed} layouts, run.numOfPresetLevels + 1 in {tuningName} (lists {levels.FirstLevels.Count})");
        if (levels.SecondLevels.Count == 0)
            throw new DataFileException($"{index}: secondLevels must list at least one layout, for the levels after the preset ones");
        return new GameData(tuning, levels);
    }
}
