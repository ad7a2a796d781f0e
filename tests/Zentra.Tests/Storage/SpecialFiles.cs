using System.Diagnostics;

namespace Zentra.Tests.Storage;

/// <summary>Makes the odd entries a data folder can hold: FIFOs, links to elsewhere.</summary>
internal static class SpecialFiles
{
    public static void Fifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
