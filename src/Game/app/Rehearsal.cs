using CopperHollow.Content;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.App;

/// <summary>
/// Plays the game over, headless and unseen, on a worker while the loading bar fills, so that the code of the game
/// scene, of the runs and of the screens after them is compiled before the player meets it: unrehearsed, the start
/// screen's first frame took about half a second, and the first falling target, the first continue and the first
/// level with new kinds of pieces each a tenth. It plays a few shipped layouts that between them hold every kind
/// of piece, saving in a folder of its own as the game saves, and the desktop renderer's code is compiled beside it.
/// It has its own engine and content and shares nothing with the game on the screen (the game's singletons are kept
/// per thread, as for the tools' parallel sessions); it gives up quietly on any failure, and its thread ends with the
/// program.
/// </summary>
public static class Rehearsal
{
    /// <summary>Starts it on a worker of low priority; the game does not wait for it. <paramref name="alongside"/> runs on the worker first.</summary>
    public static Thread Start(string assetsDir, Action? alongside = null)
    {
        var thread = new Thread(() =>
        {
            try
            {
                alongside?.Invoke();
            }
            catch (Exception)
            {
                // Only a head start: the game goes on without it.
            }
            Play(assetsDir);
        })
        {
            Name = "rehearsal",
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    /// <summary>Plays the runs; true if they were played to the end (for tests).</summary>
    internal static bool Play(string assetsDir)
    {
        string? folder = null;
        try
        {
            if (!GameContent.TryLoad(assetsDir, out var content, out _))
                return false;
            var layouts = Covering(content!.Data.Levels.Layouts.Values);
            folder = Directory.CreateTempSubdirectory("copperhollow-rehearsal-").FullName;
            using var host = new HeadlessHost(new EngineOptions { Seed = 1, DataDirectory = folder, LogToConsole = false });
            // One continue more than the layouts, so that the next level's load is rehearsed too.
            var player = new AutoPlayer(host.Engine, layouts.Count + 1, TextWriter.Null);
            host.UsePointer(player);
            GameApp.Prepare(host.Engine, content);
            var templates = content.Templates(layouts);
            host.Engine.Scenes.Register(GameScene.BuildIndex, "Game", scene =>
            {
                GameScene.Build(content);
                foreach (var root in scene.roots)
                {
                    if (root.GetComponentInChildren<GameManager>(includeInactive: true) is { } gm)
                        gm.firstLevels = [.. templates, .. gm.firstLevels];
                }
            });
            return host.RunUntil(() => player.Done, (int)((layouts.Count + 1) * 240f / host.FrameStep));
        }
        catch (Exception)
        {
            // A rehearsal only saves time later: whatever stops it, the game goes on without it.
            return false;
        }
        finally
        {
            if (folder is not null)
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
    }

    /// <summary>Few layouts that between them hold every kind of piece any layout holds: the one with the most kinds not yet held, in turn.</summary>
    internal static List<LevelLayout> Covering(IEnumerable<LevelLayout> all)
    {
        var left = all.OrderBy(l => l.Name, StringComparer.Ordinal).ToList();
        var missing = left.SelectMany(l => l.Pieces.Select(p => p.Type)).ToHashSet(StringComparer.Ordinal);
        var chosen = new List<LevelLayout>();
        while (missing.Count > 0 && left.Count > 0)
        {
            var best = left.MaxBy(l => l.Pieces.Select(p => p.Type).Distinct(StringComparer.Ordinal).Count(missing.Contains))!;
            chosen.Add(best);
            left.Remove(best);
            missing.ExceptWith(best.Pieces.Select(p => p.Type));
        }
        return chosen;
    }
}
