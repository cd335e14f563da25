/*
 * Parks the taxi over each pad of a city in turn, lets the camera follow, and then checks the
 * whole screen. Targets lists what the player must know about at that moment, PointedAt looks for
 * an edge pointer to whatever is out of view, and DialsAndBubblesInside checks the customers on
 * screen. Cities supplies the mix of city sizes and window shapes, so wide, tall and square views
 * all get the same walk.
 */
using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Shift;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Hud;

/// <summary>
/// Nothing that matters is off-screen without a sign: the camera walks over the city, and every pad with a
/// waiting customer, the passenger's destination and (when fuel runs low) the nearest fuel pad is in view or
/// pointed at from the window's edge, while every dial and bubble of a customer on screen stays whole inside.
/// </summary>
public sealed class EdgePointerTests
{
    public static TheoryData<int, int, int> Cities()
    {
        var data = new TheoryData<int, int, int>();
        // Six city sizes times five window shapes make 30 cases, each walking over every pad of
        // its city.
        foreach (int pads in new[] { 3, 5, 9, 14, 20, 26 })
        {
            foreach ((int w, int h) in new[] { (540, 960), (1080, 1920), (1280, 720), (1920, 1080), (800, 800) })
            {
                data.Add(pads, w, h);
            }
        }
        return data;
    }

    // Customers wait long and trips last long, so the walk ends no shift.
    private static readonly KovaLevel Patient = new(60, 6, 1000f, 20, 0, 0, -1, 0, 50f, 50f);

    [Theory]
    [MemberData(nameof(Cities))]
    public void Every_pad_that_matters_is_in_view_or_pointed_at(int pads, int width, int height)
    {
        using var play = new PlayHost(PlayHost.Profile(pads, gems: 3), width: width, height: height);
        play.Game.ApplyLevel(Patient);
        play.Game.SetPaused(false);
        for (int i = 0; i < 6; i++)
        {
            play.Game.SpawnClient();
        }
        play.Host.Frame();
        if (pads > 3)
        {
            // A passenger aboard: its destination matters too.
            play.LandOn(play.Game.ActiveClients[0].orig);
            Assert.True(play.Kova.HasPassenger);
        }
        // At most 5 of the tank is left, so wherever LowOnFuel holds, Targets adds the nearest
        // fuel pad to the list.
        play.Kova.addFuel(-95);
        EdgePointers pointers = play.Scene.FindComponent<EdgePointers>()!;
        Camera camera = Camera.Main(play.Scene)!;
        foreach (Platform stop in play.Game.Platforms)
        {
            Vector3 at = stop.Transform.Position;
            // Position and velocity are set again before each frame, because otherwise gravity
            // would pull the taxi down while the camera is still on its way to the new stop.
            for (int f = 0; f < 40; f++)
            {
                play.Kova.playerRb.Position = new Vector2(at.X, at.Y + 1f);
                play.Kova.playerRb.Velocity = Vector2.Zero;
                play.Host.Frame();
            }
            // Restarted at every stop, since a walk over 26 pads takes 1040 frames and a timer
            // running out would change the targets or end the shift.
            foreach (Client c in play.Game.ActiveClients)
            {
                c.RestartTimer();
            }
            play.Kova.RestartTimer();
            string where = $"{pads} pads, {width}x{height}, over {stop.address}";
            foreach ((Vector3 target, string what) in Targets(play))
            {
                // PointedAt runs only for a target out of view, so a pointer is not demanded for
                // what the player can already see.
                Assert.True(pointers.InView(target) || PointedAt(pointers, camera, play, target), $"{what} neither in view nor pointed at ({where})");
            }
            DialsAndBubblesInside(play, camera, where);
        }
    }

    private static List<(Vector3, string)> Targets(PlayHost play)
    {
        var targets = new List<(Vector3, string)>();
        foreach (Platform pad in play.Game.Platforms)
        {
            if (pad.HasClient())
            {
                targets.Add((pad.Transform.Position, "the customer on " + pad.address));
            }
        }
        if (play.Kova.HasPassenger)
        {
            targets.Add((play.Kova.Passenger!.dest.Transform.Position, "the destination " + play.Kova.Passenger.dest.address));
        }
        if (play.Kova.LowOnFuel)
        {
            var fuel = new List<Engine.Core.SceneObject>();
            play.Scene.FindObjectsWithTag(FuelPlatform.Tag, fuel);
            // The nearest is measured from the taxi, so this target can change from stop to stop.
            // Inactive fuel pads are left out. At least one must be active whenever the taxi is
            // low on fuel, as MinBy gives null for an empty list.
            Engine.Core.SceneObject nearest = fuel.Where(f => f.ActiveInHierarchy)
                .MinBy(f => Vector3.DistanceSquared(f.Transform.Position, play.Kova.Transform.Position))!;
            targets.Add((nearest.Transform.Position, "the fuel pad"));
        }
        return targets;
    }

    // A shown pointer for the target, whole inside the window, on the target's side of the window's middle.
    private static bool PointedAt(EdgePointers pointers, Camera camera, PlayHost play, Vector3 target)
    {
        var screen = new Rect(0f, 0f, play.Host.Engine.Screen.Width, play.Host.Engine.Screen.Height);
        Vector3 t = camera.WorldToScreen(target);
        foreach (EdgePointer p in pointers.pointers)
        {
            // Pointers are matched by exact position, so one counts only if it aims at the pad's
            // own centre; depth is ignored.
            if (!p.Shown || p.Target != new Vector2(target.X, target.Y))
            {
                continue;
            }
            Rect badge = p.Badge.ScreenRect;
            // A matching pointer that is cut off or on the wrong side fails the test right here,
            // with its own message; false means only that no shown pointer has this target.
            Assert.True(badge.XMin >= 0f && badge.XMax <= screen.XMax && badge.YMin >= 0f && badge.YMax <= screen.YMax, $"pointer at {badge} leaves the window");
            Vector2 fromMiddle = badge.Center - screen.Center;
            // A positive dot product puts badge and target less than 90 degrees apart as seen from
            // the middle. With the middle at (270, 480), a badge at (500, 480) suits a target at
            // (900, 480), but one at (40, 480) does not.
            Assert.True(Vector2.Dot(fromMiddle, new Vector2(t.X, t.Y) - screen.Center) > 0f, "the pointer is on the far side");
            return true;
        }
        return false;
    }

    private static void DialsAndBubblesInside(PlayHost play, Camera camera, string where)
    {
        Rect view = camera.ViewRect;
        foreach (Client c in play.Game.ActiveClients)
        {
            SpriteRenderer face = c.SceneObject.Child("face").GetComponent<SpriteRenderer>()!;
            // A customer counts as on screen as soon as any of its face is in view, even a sliver;
            // then both its dial and its bubble must be wholly inside. Hidden faces, such as that
            // of a client now aboard the taxi, are passed over.
            if (!face.Enabled || !Overlaps(face.Bounds, view))
            {
                continue;
            }
            foreach (string part in new[] { "timer", "dialog" })
            {
                Bounds b = c.SceneObject.Child(part).GetComponent<SpriteRenderer>()!.Bounds;
                // Bounds hold a centre and a full size, so half the size on either side gives the
                // edges. The 0.01 allows for rounding when a part sits right against the edge.
                Assert.True(b.Center.X - b.Size.X / 2f >= view.XMin - 0.01f && b.Center.X + b.Size.X / 2f <= view.XMax + 0.01f
                    && b.Center.Y - b.Size.Y / 2f >= view.YMin - 0.01f && b.Center.Y + b.Size.Y / 2f <= view.YMax + 0.01f,
                    $"{c.orig.address}'s {part} is cut by the window's edge ({where})");
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so a face that only touches the view's edge is not on screen.
    /// </summary>
    private static bool Overlaps(Bounds b, Rect view) =>
        b.Center.X + b.Size.X / 2f > view.XMin && b.Center.X - b.Size.X / 2f < view.XMax
        && b.Center.Y + b.Size.Y / 2f > view.YMin && b.Center.Y - b.Size.Y / 2f < view.YMax;
}
