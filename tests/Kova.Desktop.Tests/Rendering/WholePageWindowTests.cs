using Kova.Desktop.Input;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Game;
using Kova.Game.Data;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Desktop.Tests.Rendering;

/// <summary>
/// The whole game's atlas page goes to the driver a band at a time while the home screen shows; the shift it then
/// draws must look as one drawn from a page uploaded at once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WholePageWindowTests
{
    private const int FramesIntoShift = 90;

    /// <summary>The autopilot on the home screen (it presses PLAY); in the shift, hands off, and a screenshot after a while.</summary>
    private sealed class PlayThenShoot : IRawInputSource
    {
        private readonly Game.Autopilot.Autopilot _pilot = new();
        private EngineHost? _host;
        private int _inShift;

        public void Attach(EngineHost host) => _host = host;

        public RawInput Read()
        {
            if (_host?.CurrentScene is not Scene scene)
            {
                return default;
            }
            if (scene.FindComponent<GameManager>() is null)
            {
                InputState next = _pilot.NextInput(_host);
                return new RawInput
                {
                    PointerHeld = next.PointerHeld || next.PointerDown,
                    PointerTopLeft = new System.Numerics.Vector2(next.PointerPosition.X, _host.Screen.Height - next.PointerPosition.Y),
                };
            }
            _inShift++;
            if (_inShift == FramesIntoShift + 5)
            {
                _host.Services.Quit();
            }
            return new RawInput { KeysDown = _inShift == FramesIntoShift ? 1u << (int)Key.F12 : 0u };
        }
    }

    private static void Register(EngineHost engine)
    {
        KovaGame.Register(engine);
        ProfileStore.Save(engine, new PlayerProfile { numPlatforms = 5, gems = 0, passedTutorial = true, acceptedGdpr = true, sfx = true });
    }

    [DisplayFact]
    public void A_shift_reached_from_the_home_screen_looks_as_one_started_directly()
    {
        using var direct = new WindowRun();
        Assert.Equal(0, direct.Run(540, 960, Register, PlayScene.Name, FramesIntoShift));
        Picture expected = Picture.Load(direct.Screenshot);

        using var changed = new WindowRun();
        var input = new PlayThenShoot();
        Assert.Equal(0, changed.Run(540, 960, engine =>
        {
            Register(engine);
            input.Attach(engine);
        }, MenusScene.Name, 3000, input, screenshot: false));
        Assert.Contains("sprites", changed.Log);
        string[] shots = Directory.GetFiles(changed.Folder, "kova-*.png");
        Assert.Single(shots);
        Picture seen = Picture.Load(shots[0]);
        // The start panel in the middle shows a tip picked at random; the city above and below it is what is compared.
        Assert.InRange(Differing(expected, seen, 90, 260), 0.0, 0.03);
        Assert.InRange(Differing(expected, seen, 770, 960), 0.0, 0.03);
    }

    // The share of a band of rows whose colour differs by more than a little in some channel.
    private static double Differing(Picture a, Picture b, int fromRow, int toRow)
    {
        int differ = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                (int R, int G, int B) p = a.At(x, y), q = b.At(x, y);
                if (Math.Abs(p.R - q.R) > 32 || Math.Abs(p.G - q.G) > 32 || Math.Abs(p.B - q.B) > 32)
                {
                    differ++;
                }
            }
        }
        return differ / (double)(a.Width * (toRow - fromRow));
    }
}
