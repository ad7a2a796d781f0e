using System.Diagnostics;
using Zentra;

namespace CopperHollow.SafetyProbe;

/// <summary>A fresh data folder for one case (in memory where the system has it), and a folder outside it to plant links to.</summary>
internal sealed class ProbeFolder : IDisposable
{
    private static readonly string Root = Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath();

    public ProbeFolder()
    {
        Path = Directory.CreateDirectory(System.IO.Path.Combine(Root, "copperhollow-probe-" + Guid.NewGuid().ToString("N"))).FullName;
        Outside = Directory.CreateDirectory(System.IO.Path.Combine(Root, "copperhollow-outside-" + Guid.NewGuid().ToString("N"))).FullName;
        System.IO.File.WriteAllText(System.IO.Path.Combine(Outside, "victim.txt"), "not the game's");
    }

    public string Path { get; }
    public string Outside { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Every regular file's bytes in the folder, to find a planted file again whatever it is called now.</summary>
    public List<byte[]> Contents() => Directory.GetFiles(Path)
        .Where(f => FileEntry.Inspect(f).Kind == FileKind.Regular)
        .Select(System.IO.File.ReadAllBytes).ToList();

    public bool Holds(byte[] bytes) => Contents().Any(c => c.AsSpan().SequenceEqual(bytes));

    /// <summary>The folder outside is as it was: the victim untouched, nothing created through a link.</summary>
    public bool OutsideUntouched() =>
        Directory.GetFileSystemEntries(Outside).Length == 1 && System.IO.File.ReadAllText(System.IO.Path.Combine(Outside, "victim.txt")) == "not the game's";

    public void Link(string name, string target = "victim.txt") => System.IO.File.CreateSymbolicLink(File(name), System.IO.Path.Combine(Outside, target));

    public void Fifo(string name)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [File(name)]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
    }

    public void Dispose()
    {
        foreach (var dir in new[] { Path, Outside })
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
