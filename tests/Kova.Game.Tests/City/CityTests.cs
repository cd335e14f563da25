/*
 * Checks the city's address table, the pads built from it, the play area around them, the fuel
 * pads and the pickup of a client. Some tests read the table straight from GlobalInfo. The others
 * start a shift through PlayHost with a profile that sets the number of pads, then look at the
 * GameManager and the objects in its scene. The centre-line test sets up its own host, because it
 * has to swap the pad template before the scene loads.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.City;

public class CityTests
{
    [Fact]
    public void The_address_table_holds_A_to_Z_in_order_with_its_positions()
    {
        var info = new GlobalInfo();
        List<PlatformInfo> rows = info.GetPlatformInfos();
        // Two calls on one GlobalInfo give the same list instance, so a caller that changed the
        // list would change it for later callers too.
        Assert.Same(rows, info.GetPlatformInfos());
        Assert.Equal(26, rows.Count);
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ", string.Concat(rows.Select(r => r.address)));
        Assert.All(rows, r => Assert.Equal("platform_001", r.templateName));
        Assert.Equal(new Vector2(0.1f, -2.861f), rows[0].position);
        Assert.Equal(new Vector2(-4.26f, -2.44f), rows[17].position);
        Assert.Equal(new Vector2(-4.1f, 2.18f), rows[25].position);
    }

    /// <summary>
    /// The origin counts as a point of the area along with the pads. With 3 pads the far y edge is
    /// -3.341 + 3.581 = 0.24, which lies beyond y = 0 although the pads sit lower.
    /// </summary>
    [Theory]
    [InlineData(3, -2.31f, -3.341f, 4.84f, 3.581f)]
    [InlineData(26, -5.54f, -5.36f, 11.19f, 11.65f)]
    public void The_play_area_reaches_half_a_pad_beyond_the_outer_pads_and_the_origin(int pads, float x, float y, float w, float h)
    {
        using var play = new PlayHost(PlayHost.Profile(pads));
        Assert.Equal(pads, play.Game.Platforms.Count);
        Rect b = play.Game.Bounds;
        Assert.Equal(x, b.X, 3);
        Assert.Equal(y, b.Y, 3);
        Assert.Equal(w, b.Width, 3);
        Assert.Equal(h, b.Height, 3);
    }

    [Fact]
    public void Pads_are_labelled_from_the_table_and_clients_right_of_the_centre_line_face_the_other_way()
    {
        using var play = new PlayHost(PlayHost.Profile(26));
        IReadOnlyList<Platform> pads = play.Game.Platforms;
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ", string.Concat(pads.Select(p => p.address)));
        Assert.All(pads, p => Assert.Equal(p.GetClientPosition().X > 0f, p.flipClient));
        // Without these two checks the comparison above could pass with all pads on one side of
        // the line, leaving the other outcome untested.
        Assert.Contains(pads, p => p.flipClient);
        Assert.Contains(pads, p => !p.flipClient);
    }

    [Fact]
    public void An_anchor_exactly_on_the_centre_line_does_not_flip()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        KovaGame.Register(host.Engine);
        // Pad "A" stands at x = 0.1: an anchor 0.1 to its left is exactly at x = 0.
        Resources resources = host.Engine.Resources;
        // Must come after KovaGame.Register and before the load, so that PlayScene builds its pads
        // from this template.
        resources.Register(CityTemplates.PlatformPath, new Template("platform_001", scene =>
        {
            SceneObject pad = CityTemplates.CreatePlatform(scene, resources);
            pad.Child("clientPos").Transform.LocalPosition = new Vector3(-0.1f, 0f, 0f);
            return pad;
        }));
        host.Load(PlayScene.Name);
        host.Frames(2);
        Platform a = host.Scene.FindComponent<GameManager>()!.Platforms[0];
        // Compared without a tolerance on purpose: a tiny positive remainder would flip the
        // client, and the next line would no longer test the boundary.
        Assert.Equal(0f, a.GetClientPosition().X);
        Assert.False(a.flipClient);
    }

    [Theory]
    [InlineData(3, new string[0])]
    [InlineData(5, new[] { "FuelPlatform_1" })]
    [InlineData(9, new[] { "FuelPlatform_1", "FuelPlatform_2" })]
    public void Only_the_levels_number_of_fuel_pads_survive_in_name_order(int pads, string[] kept)
    {
        using var play = new PlayHost(PlayHost.Profile(pads));
        var fuel = new List<SceneObject>();
        play.Scene.FindObjectsWithTag(FuelPlatform.Tag, fuel);
        // Sorted here so that the test does not depend on the order in which the tag search
        // returns objects.
        Assert.Equal(kept, fuel.Select(f => f.Name).OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(play.Game.Level.fuelPlatforms, kept.Length);
    }

    [Fact]
    public void Fuel_pads_stand_clear_of_every_address()
    {
        var table = new GlobalInfo().GetPlatformInfos();
        foreach ((string name, Vector2 p) in PlaySceneWorld.FuelPads)
        {
            foreach (PlatformInfo row in table)
            {
                // Two pads collide only if they are too close on both axes. Pads 1.0 apart in x
                // and 0.7 in y are clear, since 0.7 is not below 0.24 + 0.4 = 0.64.
                bool overlapX = MathF.Abs(row.position.X - p.X) < 1.28f;
                bool overlapY = MathF.Abs(row.position.Y - p.Y) < 0.24f + 0.4f;
                Assert.False(overlapX && overlapY, name + " overlaps " + row.address);
            }
        }
    }

    [Fact]
    public void Picking_up_hides_the_client_frees_the_pad_and_keeps_the_reference()
    {
        using var play = new PlayHost(PlayHost.Profile());
        Client client = play.StartAndSpawn();
        play.Host.Frame();
        Platform origin = client.orig;
        Assert.True(origin.HasClient());
        Assert.Same(client, origin.PickupClient());
        Assert.False(origin.HasClient());
        // LastClient outlives the pickup, so it can't tell whether the pad is occupied; HasClient
        // does that.
        Assert.Same(client, origin.LastClient);
        Assert.False(client.SceneObject.Child("face").GetComponent<Engine.Graphics.SpriteRenderer>()!.Enabled);
        Assert.False(client.Timer.IsPlaying);
    }
}
