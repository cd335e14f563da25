using System.Globalization;
using Kova.Bench;
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

/// <summary>Power cuts at any step of the settings store's saves on the real disk layer: an acknowledged save is never lost.</summary>
public sealed class PowerCutTests : IDisposable
{
    // On a memory file system where there is one: the real flushes then cost nothing on a shared disk.
    private readonly string _folder = Directory.Exists("/dev/shm")
        ? Directory.CreateDirectory(Path.Combine("/dev/shm", "kova-power-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId)).FullName
        : Directory.CreateTempSubdirectory("kova-power-").FullName;

    [Fact]
    public void Every_acknowledged_save_survives_a_power_cut_at_any_step_of_the_real_disk_layers_writes()
    {
        var random = new Random(26);
        var disk = new WatchedDisk();
        int acknowledged = 0, cutsInSaves = 0;
        for (int trial = 0; trial < 300; trial++)
        {
            int saves = random.Next(1, 4);
            disk.Model.CutAfter(random.Next(saves * 12 + 4));
            try
            {
                var store = new SettingsStore(_folder, new Log(), disk);
                for (int i = 0; i < saves; i++)
                {
                    store.SetString("n", (acknowledged + 1).ToString(CultureInfo.InvariantCulture));
                    Assert.True(store.Save(), "a save failed without a power cut");
                    acknowledged++;
                }
            }
            catch (PowerCut)
            {
                cutsInSaves++;
            }
            disk.Model = disk.Model.Survive(random);

            var restarted = new SettingsStore(_folder, new Log(), disk);
            string? found = restarted.GetString("n");
            int n = found is null ? 0 : int.Parse(found, CultureInfo.InvariantCulture);
            // The last acknowledged save, or the one the power cut.
            Assert.True(n == acknowledged || n == acknowledged + 1, $"trial {trial}: found {found ?? "nothing"}, acknowledged {acknowledged}");
            acknowledged = n;
        }
        // A third or so of the trials cut the power inside a save, the rest between saves.
        Assert.InRange(cutsInSaves, 50, 200);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
