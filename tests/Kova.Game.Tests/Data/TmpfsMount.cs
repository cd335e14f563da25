using System.Diagnostics;

namespace Kova.Game.Tests.Data;

/// <summary>A small tmpfs mounted on a fresh folder (root only), for a disk that fills up or turns read-only.</summary>
internal sealed class TmpfsMount : IDisposable
{
    private static readonly Lazy<bool> Permitted = new(Probe);

    public TmpfsMount(int kilobytes)
    {
        Folder = Path.Combine(Path.GetTempPath(), "kova-tmpfs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (!Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", Folder))
        {
            Directory.Delete(Folder);
            throw new InvalidOperationException("mounting a tmpfs on " + Folder + " failed");
        }
    }

    /// <summary>Whether this machine lets the tests mount (root in a container that allows it).</summary>
    public static bool IsPermitted => Permitted.Value;

    public string Folder { get; }

    public void SetReadOnly(bool readOnly) =>
        Assert.True(Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Folder));

    /// <summary>
    /// Deletes a file that filled the disk and waits (at most 10 s) until the disk reports the space free again: a
    /// process another test starts at that moment inherits the open file until it has started, and holds its pages.
    /// </summary>
    public static void DeleteFreeing(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        long freed = new FileInfo(path).Length;
        File.Delete(path);
        var clock = Stopwatch.StartNew();
        while (new DriveInfo(folder).AvailableFreeSpace < freed && clock.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(10);
        }
    }

    public void Dispose()
    {
        Run("umount", Folder);
        Directory.Delete(Folder);
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return false;
        }
        try
        {
            new TmpfsMount(16).Dispose();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return false;
        }
    }

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
