namespace Kova.Game.Tests.Data;

/// <summary>A fresh data folder, in memory-backed /dev/shm where there is one so that flush-heavy loops stay fast.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        Folder = Path.Combine(root, "kova-reliab-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string SettingsFile => Path.Combine(Folder, "settings.json");

    /// <summary>Everything in the folder but settings.json, e.g. the copies of damaged files moved aside.</summary>
    public string[] OtherFiles() =>
        Directory.GetFiles(Folder).Where(f => f != SettingsFile).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
