namespace Zentra.Desktop;

/// <summary>
/// Fonts being made ready on workers (see <see cref="FontBake"/>), started before the window opens so that
/// rasterising them overlaps the window's and GL's own start; the first frame takes them as they finish.
/// </summary>
internal sealed class FontBakes
{
    private readonly Dictionary<string, Task<FontBake?>> _running = new(StringComparer.Ordinal);

    public FontBakes(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            if (!_running.ContainsKey(path) && File.Exists(path))
                _running[path] = Task.Run(() => FontBake.Bake(path, GpuResources.FontBaseSize, GpuResources.Codepoints));
        }
    }

    /// <summary>The bake of <paramref name="path"/>, waiting for it if it is still running; null when it was not started (or failed).</summary>
    public FontBake? Take(string path)
    {
        if (!_running.Remove(path, out var task))
            return null;
        return task.GetAwaiter().GetResult();
    }
}
