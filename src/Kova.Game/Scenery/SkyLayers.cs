using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.Art;

namespace Kova.Game.Scenery;

/// <summary>
/// Dresses a flying scene's sky: the turned background becomes the orientation-free glow with twinkling stars
/// on it, and an upright far skyline and drifting clouds follow the camera in front of it.
/// </summary>
public static class SkyLayers
{
    public const int GlowOrder = -100;
    public const int StarOrder = -99;
    public const int CloudOrder = -98;
    public const int SkylineOrder = -97;

    private static readonly (float Height, float Speed, float Start, float Scale)[] Clouds =
    {
        (0.78f, 0.05f, 0.1f, 1f), (0.62f, -0.035f, 0.55f, 0.8f), (0.9f, 0.025f, 0.8f, 0.65f),
    };

    public static void Build(Scene scene, Camera camera, SceneObject background)
    {
        Resources resources = scene.Host.Resources;
        SceneryArt.Register(resources);
        var glow = background.GetComponent<SpriteRenderer>()!;
        glow.Sprite = resources.LoadSprite(SceneryArt.SkyGlowName);
        glow.SortingOrder = GlowOrder;
        Stars(scene, resources, background);
        // Portrait: low over the skyline's right, under the start panel and the speech bubble; landscape: high on the left.
        AddMoon(scene, resources, camera, StarOrder, new Vector2(0.84f, 0.25f), new Vector2(0.2f, 0.72f), 97f);
        AddClouds(scene, resources, camera, CloudOrder);
        SceneObject skyline = scene.CreateObject("skyline");
        skyline.Transform.Position = new Vector3(camera.Transform.Position.X, camera.Transform.Position.Y, 90f);
        var city = skyline.AddComponent<SpriteRenderer>();
        city.Sprite = resources.LoadSprite(SceneryArt.SkylineName);
        city.SortingOrder = SkylineOrder;
        skyline.AddComponent<FarSkyline>().view = camera;
    }

    /// <summary>The home screen's sky keeps its own picture; it gains the drifting clouds and a few twinkling stars high up.</summary>
    public static void DressMenu(Scene scene, Camera camera, SceneObject background)
    {
        Resources resources = scene.Host.Resources;
        SceneryArt.Register(resources);
        // The home screen's picture sits at order 0; its dressing goes just in front of it, the moon behind the clouds.
        // On landscape windows the menu's column stands in the middle, so the moon moves out beside it.
        AddMoon(scene, resources, camera, 1, new Vector2(0.85f, 0.85f), new Vector2(0.84f, 0.74f), 99f);
        AddClouds(scene, resources, camera, 1);
        var rnd = new ArtRandom(17);
        Sprite sprite = resources.LoadSprite(SceneryArt.TwinkleName);
        for (int i = 0; i < 8; i++)
        {
            AddStar(scene, background, sprite, rnd, new Vector3(rnd.Range(-2.4f, 2.4f), rnd.Range(1.2f, 3.8f), -0.1f), 1);
        }
    }

    private static void AddMoon(Scene scene, Resources resources, Camera camera, int order, Vector2 portrait, Vector2 landscape, float depth)
    {
        MoonArt.Register(resources);
        SceneObject moon = scene.CreateObject("moon");
        var renderer = moon.AddComponent<SpriteRenderer>();
        renderer.Sprite = resources.LoadSprite(MoonArt.Name);
        renderer.SortingOrder = order;
        var place = moon.AddComponent<MoonInView>();
        place.view = camera;
        place.portrait = portrait;
        place.landscape = landscape;
        place.depth = depth;
    }

    private static void AddClouds(Scene scene, Resources resources, Camera camera, int order)
    {
        for (int i = 0; i < Clouds.Length; i++)
        {
            var (height, speed, start, scale) = Clouds[i];
            SceneObject cloud = scene.CreateObject("cloud" + i);
            cloud.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var renderer = cloud.AddComponent<SpriteRenderer>();
            renderer.Sprite = resources.LoadSprite(SceneryArt.CloudName);
            renderer.SortingOrder = order;
            var drift = cloud.AddComponent<DriftingCloud>();
            drift.view = camera;
            drift.heightInView = height;
            drift.speed = speed;
            drift.start = start;
        }
    }

    // Bright stars on the glow, turning with it; their own random so the game's stays untouched.
    private static void Stars(Scene scene, Resources resources, SceneObject background)
    {
        var rnd = new ArtRandom(11);
        Sprite sprite = resources.LoadSprite(SceneryArt.TwinkleName);
        for (int i = 0; i < 18; i++)
        {
            AddStar(scene, background, sprite, rnd, new Vector3(rnd.Range(-5f, 5f), rnd.Range(-5f, 5f), -0.1f), StarOrder);
        }
    }

    private static void AddStar(Scene scene, SceneObject background, Sprite sprite, ArtRandom rnd, Vector3 at, int order)
    {
        SceneObject star = scene.CreateObject("twinkle", background);
        star.Transform.LocalPosition = at;
        float size = rnd.Range(0.5f, 1.1f);
        star.Transform.LocalScale = new Vector3(size, size, 1f);
        var renderer = star.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        var twinkle = star.AddComponent<Twinkle>();
        twinkle.speed = rnd.Range(0.8f, 2.2f);
        twinkle.phase = rnd.Range(0f, 6.28f);
    }
}
