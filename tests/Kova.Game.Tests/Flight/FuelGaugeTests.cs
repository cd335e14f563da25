/*
 * Plays a shift in a PlayHost and reads fuel as the player would, from the gauge label's text and
 * the two marker sprites on the taxi. One test follows a single tank through thrust, a bump and a
 * refuel; the other sets the level with addFuel and reads the markers. Both count on a tank of 100
 * at the start and let frames pass between a change and the reading.
 */
using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Ui;
using Kova.Game.Hud;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Flight;

/// <summary>What the player reads of the tank: the gauge and the two markers over the taxi.</summary>
public sealed class FuelGaugeTests
{
    private const int WithFuelPads = 5;
    private const int WithoutFuelPads = 3;

    private static PlayHost Running(int numPlatforms)
    {
        var play = new PlayHost(PlayHost.Profile(numPlatforms, gems: 2));
        play.Game.SetPaused(false);
        play.Host.Frame();
        return play;
    }

    private static string Gauge(PlayHost play) =>
        play.Scene.FindComponent<UiManager>()!.fuelUi.Child("value").GetComponent<RichTextLabel>()!.Text;

    private static bool Shows(PlayHost play, string marker) =>
        play.Kova.SceneObject.Child(marker).GetComponent<SpriteRenderer>()!.Enabled;

    [Fact]
    public void The_gauge_shows_the_tank_after_burning_a_bump_and_a_refuel()
    {
        // A tank of 10 shows the low marker in a running shift, so its absence here comes from the
        // shift not having started. The block disposes this host before the next is created.
        using (var waiting = new PlayHost(PlayHost.Profile(WithFuelPads, gems: 2)))
        {
            waiting.Kova.addFuel(-90);
            waiting.Host.Seconds(0.5f);
            Assert.False(Shows(waiting, "fuel") || Shows(waiting, "fuel_empty"), "no marker before the start");
        }
        using PlayHost play = Running(WithFuelPads);
        Assert.Equal(HudCounters.FuelText(100f), Gauge(play));

        play.Kova.playerRb.Position = new Vector2(0f, -1f);
        play.Host.Press(new Vector2(270f, 700f));
        play.Host.Seconds(1.5f);
        play.Host.Release();
        play.Host.Frame();
        Assert.True(play.Kova.Fuel < 99f, "thrust burns fuel");
        Assert.Equal(HudCounters.FuelText(play.Kova.Fuel), Gauge(play));

        play.Scene.FindComponent<UiManager>()!.AddShieldMessage(-20);
        play.Host.Frame();
        Assert.Equal(HudCounters.FuelText(play.Kova.Fuel), Gauge(play));
        Assert.True(play.Kova.Fuel < 80f, "the bump costs a fifth of the tank");

        play.DropOnto(play.FuelDeck(Kova.Game.Scenes.PlaySceneWorld.FuelPads[0].Name), 0.02f);
        play.Host.Seconds(1f);
        Assert.Equal(100f, play.Kova.Fuel);
        Assert.Equal(HudCounters.FuelText(100f), Gauge(play));
        Assert.StartsWith("fuel: -", play.Scene.FindObject("expense")!.GetComponent<TextMesh>()!.Text);
    }

    /// <summary>
    /// From 100, a change of -86 leaves 14 and shows the low marker, -85 leaves 15 and shows none,
    /// and -100 shows only the empty marker. With three pads neither level tried shows one.
    /// </summary>
    [Theory]
    [InlineData(WithFuelPads, 0, false, false)]
    [InlineData(WithFuelPads, -86, true, false)]
    [InlineData(WithFuelPads, -85, false, false)]
    [InlineData(WithFuelPads, -100, false, true)]
    [InlineData(WithoutFuelPads, -90, false, false)]
    [InlineData(WithoutFuelPads, -100, false, false)]
    public void The_low_fuel_and_empty_tank_markers_show_only_where_the_tank_matters(int numPlatforms, int change, bool low, bool empty)
    {
        using PlayHost play = Running(numPlatforms);
        play.Kova.addFuel(change);
        play.Host.Frame();
        Assert.Equal((low, empty), (Shows(play, "fuel"), Shows(play, "fuel_empty")));
    }
}
