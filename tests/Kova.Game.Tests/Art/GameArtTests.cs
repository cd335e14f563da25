/*
 * Registers the game's drawings in a fresh Resources and checks them without starting a game. The
 * tests look up every name in Required, compare a few world sizes with what the scenes need, and
 * make sure that no two faces look the same. SameDrawing decides the last point from shape counts,
 * colours and contour counts.
 */
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.Art;

namespace Kova.Game.Tests.Art;

public sealed class GameArtTests
{
    /// <summary>
    /// Only names listed here are checked, so a newly named sprite needs an entry to be covered.
    /// </summary>
    private static readonly string[] Required =
    {
        "sky", "platform", "Platforms/sprites/platform_001", "fuel_platform", "fuel", "fuel_empty", "kova", "kova_shadow",
        "thruster_glow", "face_0", "face_1", "face_2", "face_3", "face_4", "face_5", "face_6", "star", "gem", "coin",
        "bubble", "timer", "button", "panel", "arrow", "tick", "fail", "clients", "money", "trips", "rating",
        "icon_fuel", "pause", "sound_off", "yes", "no",
    };

    [Fact]
    public void Every_sprite_the_game_names_is_registered_with_a_drawing_of_positive_size()
    {
        var resources = new Resources();
        GameArt.Register(resources);
        foreach (string name in Required)
        {
            Assert.True(resources.TryLoadSprite(name, out Sprite? sprite), "missing " + name);
            // A substitute sprite returned under another name would fail here.
            Assert.Equal(name, sprite!.Name);
            Assert.True(sprite.Width > 0 && sprite.Height > 0 && sprite.PixelsPerUnit > 0f, name);
            Assert.NotNull(sprite.Image);
            Assert.NotEmpty(sprite.Image!.Shapes);
            // Cross-multiplying compares the two aspect ratios without a division: a 128 by 64
            // sprite with a 64 by 32 image gives 4096 on both sides.
            Assert.Equal(sprite.Width * sprite.Image.Height, sprite.Height * sprite.Image.Width);   // no stretching
        }
    }

    [Fact]
    public void World_sizes_fit_the_game()
    {
        var resources = new Resources();
        GameArt.Register(resources);
        // CityTests counts on the same 1.28 width when it checks that pads do not overlap.
        Assert.Equal(1.28f, resources.LoadSprite("platform").WorldSize.X, 3);
        Assert.InRange(resources.LoadSprite("kova").WorldSize.X, 0.55f, 0.65f);
        // The sky covers a portrait view (7.68 units tall) and, turned, a landscape one.
        var sky = resources.LoadSprite("sky").WorldSize;
        Assert.True(sky.Y > 7.68f && sky.X > 7.68f, $"sky {sky}");
    }

    [Fact]
    public void Each_customer_face_is_a_different_drawing()
    {
        var faces = new List<VectorImage>();
        var resources = new Resources();
        GameArt.Register(resources);
        for (int i = 0; i < 7; i++)
        {
            faces.Add(resources.LoadSprite("face_" + i).Image!);
        }
        for (int a = 0; a < faces.Count; a++)
        {
            // Starting at a + 1 compares each pair once, 21 pairs for 7 faces.
            for (int b = a + 1; b < faces.Count; b++)
            {
                Assert.False(SameDrawing(faces[a], faces[b]), $"face_{a} and face_{b} look alike");
            }
        }
    }

    // Two drawings look alike when every shape has the same paint colour in the same order.
    private static bool SameDrawing(VectorImage a, VectorImage b)
    {
        if (a.Shapes.Count != b.Shapes.Count)
        {
            return false;
        }
        for (int i = 0; i < a.Shapes.Count; i++)
        {
            // Coordinates are not compared, so two faces that differ only in where a line runs
            // count as alike and fail the test.
            if (a.Shapes[i].Paint.Color != b.Shapes[i].Paint.Color || a.Shapes[i].Contours.Count != b.Shapes[i].Contours.Count)
            {
                return false;
            }
        }
        return true;
    }
}
