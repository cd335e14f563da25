/*
 * Plays two shifts to their loss in a headless game and reads back the outbox of analytics events.
 * The first is lost by waiting and must leave one event; the second follows the HUD's Reload, is
 * ended by a key and must leave none. PlayUntilTheShiftIsLost handles both, from waiting for the
 * play scene to seeing the fail panel.
 */
using System.Text.Json;
using Kova.Engine.Analytics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Menu;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Analytics;

public class ShiftEventsTests
{
    [Fact]
    public void A_lost_shift_reaches_the_outbox_by_name_with_its_clients_remaining_and_a_forced_one_sends_nothing()
    {
        string folder = Directory.CreateTempSubdirectory("kova-events-").FullName;
        using var host = new HeadlessHost(dataFolder: folder);
        KovaGame.Register(host.Engine);
        var outbox = new OtlpAnalyticsClient(folder, endpoint: null, host.Engine.Log);
        // Set before the home scene loads, since that scene starts the agent.
        host.Engine.Analytics = outbox;
        // Five platforms and 4 gems play level 2.
        var player = new PlayerProfile { numPlatforms = 5, gems = 4, prevGems = 4, sfx = true, acceptedGdpr = true, passedTutorial = true };
        Assert.True(ProfileStore.Save(host.Engine, player));

        host.Load(MenusScene.Name);
        host.Frame();
        host.Scene.FindComponent<MainMenu>()!.PlayShift();
        PlayUntilTheShiftIsLost(host, force: false);
        // Read before Reload, while the HUD still shows the count of the first lost shift.
        string clientsRemaining = host.Scene.FindComponent<UiManager>()!.tempTime.Text;
        host.Scene.FindComponent<UiManager>()!.Reload();
        PlayUntilTheShiftIsLost(host, force: true);
        outbox.Dispose();

        // One line in the file covers both shifts: the first wrote it and the forced one added
        // nothing.
        JsonElement line = JsonDocument.Parse(Assert.Single(File.ReadAllLines(outbox.OutboxPath!))).RootElement;
        // The name joins the profile's 5 platforms and level 2.
        Assert.Equal("5_2_level_fail", line.GetProperty("eventName").GetString());
        var parameters = new Dictionary<string, string>();
        foreach (JsonElement attribute in line.GetProperty("attributes").EnumerateArray())
        {
            parameters[attribute.GetProperty("key").GetString()!] = attribute.GetProperty("value").GetProperty("stringValue").GetString()!;
        }
        Assert.Equal(clientsRemaining, parameters["clients_remaining"]);
        // Keys are sorted, so their order in the file does not matter; any further parameter fails
        // the test.
        Assert.Equal(new[] { "clients_remaining", OtlpJson.EventIdKey, OtlpJson.InstallIdKey }, parameters.Keys.Order());
    }

    /// <summary>
    /// Allows 2 seconds for the play scene and its GameManager to appear, then 180 for the loss.
    /// </summary>
    private static void PlayUntilTheShiftIsLost(HeadlessHost host, bool force)
    {
        Assert.True(host.RunUntil(() => host.Scene.Name == PlayScene.Name && host.Scene.FindComponent<GameManager>() is not null, 2f));
        host.Frames(2);
        host.Scene.FindComponent<GameManager>()!.StartLevel();
        if (force)
        {
            host.PressKey(Key.Alpha2);
        }
        UiManager hud = host.Scene.FindComponent<UiManager>()!;
        Assert.True(host.RunUntil(() => hud.uiEndLevelFail.ActiveSelf, 180f));
    }
}
