namespace Game.Tests.Data;

/// <summary>The repository's own assets folder (not the copy in the build output), found by walking up.</summary>
internal static class RepositoryAssets
{
    public static string Directory { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CopperHollow.slnx")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("No CopperHollow.slnx above " + AppContext.BaseDirectory);
    }
}
