using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Flight;

/// <summary>
/// A customer waits on every pad of the city, and the taxi rests on the lowest pad and then on the highest:
/// each pad, its customer, dial and bubble stay clear of the HUD's band at the top of the window. A city of up
/// to five pads is in view whole, wherever the taxi is; a taller one shows at least the pad the taxi is on.
/// </summary>
public sealed class CityViewTests
{
    public static TheoryData<int, int, int, float> Cases()
    {
        var cases = new TheoryData<int, int, int, float>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1280, 720), (1920, 1080) })
        {
            foreach (int pads in new[] { 3, 5, 8, 14 })
            {
                foreach (float scale in new[] { 1f, 1.5f })
                {
                    cases.Add(w, h, pads, scale);
                }
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pads_and_their_customers_stay_clear_of_the_hud(int width, int height, int pads, float interfaceScale)
    {
        using var host = new HeadlessHost(width: width, height: height);
        host.Engine.DesktopSettings.InterfaceScale = interfaceScale;
        KovaGame.Register(host.Engine);
        Assert.True(ProfileStore.Save(host.Engine, new PlayerProfile { numPlatforms = pads, sfx = true, passedTutorial = true }));
        host.Load(PlayScene.Name);
        host.Frames(2);
        GameManager shift = host.Scene.FindComponent<GameManager>()!;
        PlaceCustomers(host.Scene, shift);
        float band = PlaySceneHud.TopBand * host.Scene.FindWithTag("Canvas")!.GetComponent<CanvasScaler>()!.UniformScale;
        float clear = height - band;

        foreach (Platform rest in new[] { Lowest(shift), Highest(shift) })
        {
            RestTaxiOn(host, rest);
            Camera camera = Camera.Main(host.Scene)!;
            var faults = new List<string>();
            foreach (Platform pad in shift.Platforms)
            {
                Rect r = ScreenRect(camera, pad);
                bool mustShow = pads <= 5 || pad == rest;
                bool inView = r.YMin >= 0f && r.YMax <= clear;
                bool underBand = r.YMax > clear && r.YMin < height;
                if (mustShow ? !inView : underBand && r.YMin < clear)
                {
                    faults.Add($"{pad.address} [{r.YMin:0}..{r.YMax:0}] (clear below {clear:0})");
                }
            }
            // A tall city scrolls: a pad may stand under the band only while it passes, never the one the taxi is at.
            if (pads > 5)
            {
                faults.RemoveAll(f => !f.StartsWith(rest.address + " ", StringComparison.Ordinal));
            }
            Assert.True(faults.Count == 0, $"taxi on {rest.address}: " + string.Join(", ", faults));
        }
    }

    private static void PlaceCustomers(Scene scene, GameManager shift)
    {
        IReadOnlyList<Platform> platforms = shift.Platforms;
        for (int i = 0; i < platforms.Count; i++)
        {
            Platform pad = platforms[i];
            Template template = shift.clientTemplates[i % shift.clientTemplates.Count];
            Client client = scene.Instantiate(template, pad.GetClientPosition()).GetComponent<Client>()!;
            client.WaitAt(pad, platforms[(i + 1) % platforms.Count], template, shift);
        }
    }

    private static void RestTaxiOn(HeadlessHost host, Platform pad)
    {
        KovaController kova = host.Scene.FindComponent<KovaController>()!;
        Vector3 at = pad.Transform.Position + new Vector3(0.3f, 0.4f, 0f);
        kova.Transform.Position = at;
        if (kova.playerRb is not null)
        {
            kova.playerRb.Position = new Vector2(at.X, at.Y);
        }
        host.Seconds(3f);
    }

    private static Platform Lowest(GameManager shift) => Extreme(shift, -1f);

    private static Platform Highest(GameManager shift) => Extreme(shift, 1f);

    private static Platform Extreme(GameManager shift, float sign)
    {
        Platform best = shift.Platforms[0];
        foreach (Platform p in shift.Platforms)
        {
            if (sign * p.Transform.Position.Y > sign * best.Transform.Position.Y)
            {
                best = p;
            }
        }
        return best;
    }

    // The pad with everything on it: its own picture, the customer, the dial, the bubble and its letter.
    private static Rect ScreenRect(Camera camera, Platform pad)
    {
        var renderers = new List<Renderer>();
        Collect(pad.SceneObject.Transform, renderers);
        if (pad.LastClient is Client client)
        {
            Collect(client.Transform, renderers);
        }
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (Renderer r in renderers)
        {
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }
            Bounds b = r.Bounds;
            minY = MathF.Min(minY, camera.WorldToScreen(new Vector3(b.Min.X, b.Min.Y, 0f)).Y);
            maxY = MathF.Max(maxY, camera.WorldToScreen(new Vector3(b.Max.X, b.Max.Y, 0f)).Y);
        }
        return new Rect(0f, minY, 1f, maxY - minY);
    }

    private static void Collect(Transform node, List<Renderer> into)
    {
        foreach (Component c in node.SceneObject.Components)
        {
            if (c is Renderer r)
            {
                into.Add(r);
            }
        }
        foreach (Transform child in node.Children)
        {
            Collect(child, into);
        }
    }
}
