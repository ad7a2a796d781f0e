using System.Security.Cryptography;
using System.Text;
using CopperHollow.App;
using Zentra;

namespace CopperHollow.Bench;

/// <summary>
/// The game as <c>--headless --autoplay</c> runs it (same scenes, same autoplayer, same fixed step), stepped one frame
/// at a time by the benchmark so that it can time or weigh each frame. Its data folder is a throwaway one, as the
/// tools' sessions have: in memory where the system has /dev/shm, written without forcing to the disk.
/// </summary>
internal sealed class AutoplaySession : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly StringWriter _report = new();

    public AutoplaySession(int runs, ulong seed = 3, string? assetsDir = null)
    {
        var content = BenchContent.Load(assetsDir);
        var scratch = OperatingSystem.IsLinux() && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        DataDir = Path.Combine(scratch, $"copper-hollow-bench-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(DataDir);
        _host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            DataDirectory = DataDir,
            LogToConsole = false,
#if DISK_FLUSH_OPTION
            DiskFlush = DiskFlush.Skipped,
#endif
        });
        AutoPlayer = new AutoPlayer(_host.Engine, runs, _report);
        _host.UsePointer(AutoPlayer);
        GameApp.Prepare(_host.Engine, content);
    }

    public Engine Engine => _host.Engine;
    public AutoPlayer AutoPlayer { get; }
    public string DataDir { get; }
    public float FrameStep => _host.FrameStep;
    public long Frames { get; private set; }
    public bool Done => AutoPlayer.Done || Engine.QuitRequested;

    /// <summary>True while a level is being run (started, not ended): the phase the run-phase figures are about.</summary>
    public static bool InRunPhase => GameManager.instance.OrNull() is { gameHasStarted: true, gameHasEnded: false };

    public string RunLines => _report.ToString();

    public void Step()
    {
        Engine.Step(_host.FrameStep);
        Frames++;
    }

    /// <summary>Plays until every run is done; false if it did not finish within the frame bound.</summary>
    public bool PlayToEnd(long maxFrames)
    {
        while (!Done && Frames < maxFrames)
            Step();
        return AutoPlayer.Done;
    }

    /// <summary>MD5 over the run lines and every file the game wrote: equal fingerprints mean identical play and saves.</summary>
    public string Fingerprint()
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        md5.AppendData(Encoding.UTF8.GetBytes(RunLines));
        foreach (var file in Directory.GetFiles(DataDir).Order(StringComparer.Ordinal))
        {
            md5.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(file)));
            md5.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
