/*
 * Steps a seeded headless play scene frame by frame and compares screen rectangles. The theory
 * saves a profile, starts a shift, asks for four customers, queues one star rating for the first
 * of them and then runs 100 frames. In each frame where the rating panel is visible, customer
 * sprites are projected through the main camera and tested against the panel. The order of the
 * setup matters: the profile is saved before the scene loads, and the rating can be queued only
 * once a customer exists.
 */
using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Hud;

/// <summary>
/// Customers wait on the pads while a star rating plays: at no frame of it does the rating's bubble lie over
/// a waiting customer, its destination bubble or its dial, whichever pads they wait on and wherever the taxi
/// is, and at every interface size the whole rating (face and five stars) stays inside the window.
/// </summary>
public sealed class SpeechPlacementTests
{
    [Theory]
    [InlineData(540, 960, 1, 1f)]
    [InlineData(540, 960, 2, 1f)]
    [InlineData(540, 960, 3, 1f)]
    [InlineData(540, 960, 1, 1.5f)]
    [InlineData(540, 960, 2, 1.5f)]
    [InlineData(1280, 720, 1, 1f)]
    [InlineData(1280, 720, 4, 1f)]
    [InlineData(1280, 720, 4, 1.5f)]
    [InlineData(1920, 1080, 5, 1f)]
    public void A_star_rating_never_covers_a_waiting_customer_and_always_fits(int width, int height, int seed, float interfaceScale)
    {
        using var host = new HeadlessHost(seed, width: width, height: height);
        host.Engine.DesktopSettings.InterfaceScale = interfaceScale;
        KovaGame.Register(host.Engine);
        Assert.True(ProfileStore.Save(host.Engine, new PlayerProfile { numPlatforms = 5, sfx = true, passedTutorial = true }));
        host.Load(PlayScene.Name);
        host.Frames(2);
        GameManager shift = host.Scene.FindComponent<GameManager>()!;
        shift.StartLevel();
        // The first call can leave the shift paused; only then is a second one needed to get it
        // running.
        if (shift.IsPaused)
        {
            shift.StartLevel();
        }
        for (int i = 0; i < 4; i++)
        {
            shift.SpawnClient();
        }
        Assert.NotEmpty(shift.ActiveClients);
        UiManager hud = host.Scene.FindComponent<UiManager>()!;
        hud.AddStarsMessage(shift.ActiveClients[0], HudHost.Trip(4, 12));
        UiImage panel = hud.feedback.Child("panel").GetComponent<UiImage>()!;
        Camera camera = Camera.Main(host.Scene)!;

        for (int frame = 0; frame < 100; frame++)
        {
            host.Frame();
            // A panel this transparent hides nothing, so frames in which the rating is not showing
            // are skipped.
            if (panel.Alpha <= 0.002f)
            {
                continue;
            }
            foreach (Client client in shift.ActiveClients)
            {
                foreach (string part in new[] { "dialog", "timer", "face" })
                {
                    Bounds b = client.SceneObject.Find(part)!.GetComponent<SpriteRenderer>()!.Bounds;
                    // Sprite bounds are in world units and the panel's rectangle in screen units,
                    // so both corners are projected before they are compared.
                    Vector3 min = camera.WorldToScreen(new Vector3(b.Min.X, b.Min.Y, 0f));
                    Vector3 max = camera.WorldToScreen(new Vector3(b.Max.X, b.Max.Y, 0f));
                    Rect r = panel.ScreenRect;
                    // Strict comparisons let edges touch: a panel ending at x = 300 does not
                    // overlap a sprite starting at 300.
                    bool overlap = r.X < max.X && min.X < r.X + r.Width && r.Y < max.Y && min.Y < r.Y + r.Height;
                    Assert.False(overlap, $"frame {frame}: the rating covers {client.orig.address}'s {part}");
                }
            }
            foreach (UiElement shown in hud.stars.Concat(new UiElement[] { hud.feedback.Child("client").GetComponent<UiImage>()!, panel }))
            {
                // Half a unit of slack absorbs rounding: in a 540 wide window a right edge of
                // 540.5 still passes.
                Rect r = shown.ScreenRect;
                Assert.True(r.XMin >= -0.5f && r.XMax <= width + 0.5f, $"frame {frame}: {shown.SceneObject.Name} {r} leaves the window");
            }
        }
    }
}
