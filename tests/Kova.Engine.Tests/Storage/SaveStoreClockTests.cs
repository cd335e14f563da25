/*
 * Gives SaveStore a clock that stands still and checks that both the timestamp of a save and the
 * name of a text kept aside carry exactly its UTC ticks.
 */
using System.Globalization;
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

public class SaveStoreClockTests
{
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    public sealed class Counter
    {
        public int n;
    }

    [Fact]
    public void Write_times_and_the_names_of_texts_kept_aside_come_from_the_given_clock()
    {
        var at = new DateTimeOffset(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);
        string ticks = at.UtcTicks.ToString(CultureInfo.InvariantCulture);
        var settingsStore = new SettingsStore(null, new Log());
        var store = new SaveStore(settingsStore, clock: new FixedClock(at));
        var settings = new SaveSettings { Encryption = SaveEncryption.Aes, Password = "Test-Pass_1234!?", Location = SaveLocation.SettingsStore };

        store.Save("count", new Counter { n = 1 }, StoredTestTypes.Default.ClockCounter, settings);
        Assert.Equal(ticks, settingsStore.GetString("timestamp_" + settings.FileName));

        settingsStore.SetString(settings.FileName, "bm90IGEgc2F2ZQ==");
        // Planted in the main store, where recovery also looks for a backup, so neither copy is a
        // valid save and the text has to be kept aside.
        settingsStore.SetString(settings.FileName + ".backup", "bm90IGEgc2F2ZQ==");
        SaveLoadResult<Counter> result = store.LoadOrRecover("count", StoredTestTypes.Default.ClockCounter, settings);
        // KeptAside can list several names, so only its start is compared.
        Assert.StartsWith(settings.FileName + ".unreadable-" + ticks, result.KeptAside);
    }
}
