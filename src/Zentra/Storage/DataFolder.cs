namespace Zentra;

/// <summary>
/// Finds the folder where the game keeps its preferences and save file: a path given on the command line
/// (--data-dir) wins, then an environment variable, else the user's data folder of the platform.
/// </summary>
public static class DataFolder
{
    private const string WriteProbePrefix = ".write-test-";

    /// <summary>Picks the folder for this machine and creates it; returns its full path.</summary>
    public static string Resolve(string appFolderName, string? overridePath, string environmentVariable)
    {
        var path = Choose(appFolderName, overridePath, environmentVariable, ReadEnvironment, CurrentPlatform);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Removes what a killed game leaves in <paramref name="path"/>: temporary files of writes that never finished
    /// ("….tmp") and write probes. Only files and links go (never what a link points to), never folders.
    /// Call it while holding the folder's <see cref="DataFolderLock"/>, so no running game's files are taken.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        try
        {
            foreach (var file in Directory.EnumerateFileSystemEntries(path))
            {
                var name = Path.GetFileName(file);
                if (!name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal) && !name.StartsWith(WriteProbePrefix, StringComparison.Ordinal))
                    continue;
                if (FileEntry.Inspect(file).Kind is FileKind.Regular or FileKind.Link or FileKind.Special)
                    File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover that will not go is harmless: nothing reads it, and a write removes its own first.
        }
    }

    /// <summary>The folder <see cref="Resolve"/> would pick, without creating it; null when there is no home folder to put it in.</summary>
    public static string? Locate(string appFolderName, string? overridePath, string environmentVariable)
    {
        try
        {
            return Choose(appFolderName, overridePath, environmentVariable, ReadEnvironment, CurrentPlatform);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Checks that files can be created, written and removed in <paramref name="path"/>, so a folder the game
    /// cannot save into is refused before a run is played; <paramref name="problem"/> says why when it cannot.
    /// </summary>
    public static bool IsWritable(string path, out string? problem)
    {
        var probe = Path.Combine(path, $"{WriteProbePrefix}{Guid.NewGuid():N}");
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
            }
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The folder <paramref name="relative"/> inside <paramref name="root"/> ("logs", "crash"), made where missing.
    /// Every step must be a real folder: a link there (planted to point elsewhere) or a file is refused with an
    /// <see cref="IOException"/> and left as it is, so nothing is ever written outside the data folder.
    /// </summary>
    public static string Subfolder(string root, string relative)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relative);
        var parts = relative.Split('/', '\\');
        if (Path.IsPathRooted(relative) || parts.Any(p => p is "" or "." or ".."))
            throw new ArgumentException($"\"{relative}\" is not a plain folder name inside the data folder.", nameof(relative));
        var path = root;
        foreach (var part in parts)
        {
            path = Path.Combine(path, part);
            var entry = FileEntry.Inspect(path);
            if (entry.Kind == FileKind.Missing)
            {
                Directory.CreateDirectory(path);
                entry = FileEntry.Inspect(path);
            }
            if (entry.Kind != FileKind.Directory)
                throw new IOException($"{path} is {entry.Describe()}, not a folder; it is left as it is");
        }
        return path;
    }

    /// <summary>
    /// The choice behind <see cref="Resolve"/>, with the environment supplied by the caller and nothing
    /// touched on disk. Empty values count as unset; relative paths are taken from the working directory,
    /// except a relative $XDG_DATA_HOME, which the freedesktop rules say to ignore.
    /// </summary>
    public static string Choose(string appFolderName, string? overridePath, string environmentVariable, Func<string, string?> environment, DataPlatform platform)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolderName);
        if (!string.IsNullOrWhiteSpace(overridePath))
            return Path.GetFullPath(overridePath);
        if (!string.IsNullOrWhiteSpace(environmentVariable) && Value(environment, environmentVariable) is { } fromVariable)
            return Path.GetFullPath(fromVariable);

        switch (platform)
        {
            case DataPlatform.Windows:
                var appData = Value(environment, "APPDATA") ?? Path.Combine(Home(environment, "USERPROFILE"), "AppData", "Roaming");
                return Path.GetFullPath(Path.Combine(appData, appFolderName));
            case DataPlatform.MacOS:
                return Path.GetFullPath(Path.Combine(Home(environment, "HOME"), "Library", "Application Support", appFolderName));
            default:
                var xdg = Value(environment, "XDG_DATA_HOME");
                var dataHome = xdg is not null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(environment, "HOME"), ".local", "share");
                return Path.GetFullPath(Path.Combine(dataHome, appFolderName));
        }
    }

    public static DataPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows : OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Linux;

    private static string? ReadEnvironment(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrEmpty(value) && name is "HOME" or "USERPROFILE")
            value = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return value;
    }

    private static string? Value(Func<string, string?> environment, string name)
    {
        var value = environment(name);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    private static string Home(Func<string, string?> environment, string name) =>
        Value(environment, name) ?? throw new InvalidOperationException($"No home folder: {name} is not set; pass --data-dir or set the game's data-folder variable.");
}
