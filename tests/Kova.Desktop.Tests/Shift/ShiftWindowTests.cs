/*
 * Flies a whole shift in a real window with the autopilot as the player. AutopilotInput both feeds
 * the window and notes pick-ups and deliveries, which are checked after the run together with the
 * screenshot and the draw calls.
 */
using Kova.Desktop.Tests.Window;
using Kova.Game;
using Kova.Game.Scenes;

namespace Kova.Desktop.Tests.Shift;

[Collection(WindowCollection.Name)]
public sealed class ShiftWindowTests
{
    [DisplayFact]
    public void A_shift_in_a_window_starts_from_its_panel_and_flies_a_pick_up_and_a_delivery()
    {
        using var run = new WindowRun();
        var input = new AutopilotInput();
        int code = run.Run(540, 960, host =>
        {
            KovaGame.Register(host);
            input.Attach(host);
        }, PlayScene.Name, 1200, input);
        Assert.Equal(0, code);
        Assert.True(File.Exists(run.Screenshot));
        Assert.True(input.PickedUp, "the taxi picked a client up");
        Assert.True(input.Deliveries >= 1, "and delivered it");
        // A blank frame has one colour, so more than 50 shows that a scene was drawn.
        Assert.True(Picture.Load(run.Screenshot).DistinctColours() > 50);
        // Sprites, glyphs and particles all come from one atlas page: raylib draws the frame in one call.
        Assert.Equal(1, run.DrawCalls);
    }
}
