/*
 * Fills a scene with a camera, a sky sprite and the word "Kova" drawn twice. Build does it all in
 * one call, and Title makes one copy of the word from the position, colour and sorting order it is
 * given.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.Art;

namespace Kova.Game.Scenes;

/// <summary>A first "Menus" scene: the sky and the title, until the home screen exists.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        Resources resources = scene.Host.Resources;
        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 3.84f;
        camera.Background = Palette.SkyTop;

        SceneObject sky = scene.CreateObject("background");
        // At z 100 the sky is 110 units from the camera, against 10 for the title at z 0.
        sky.Transform.Position = new Vector3(0f, 0f, 100f);
        sky.AddComponent<SpriteRenderer>().Sprite = resources.LoadSprite("sky");

        // A dark copy just below the title lifts it off the sky.
        Title(scene, new Vector3(0.03f, 1.86f, 0f), Palette.Ink.WithAlpha(0.6f), 0);
        // Both copies share z 0, so the higher sorting order is what puts the yellow one over its
        // shadow.
        Title(scene, new Vector3(0f, 1.9f, 0f), Palette.TaxiYellow, 1);
    }

    private static void Title(Scene scene, Vector3 position, Kova.Engine.Mathematics.Color color, int order)
    {
        SceneObject title = scene.CreateObject("title");
        title.Transform.Position = position;
        TextMesh text = title.AddComponent<TextMesh>();
        text.Text = "Kova";
        text.CharacterSize = 1.1f;
        text.Bold = true;
        text.Color = color;
        text.SortingOrder = order;
    }
}
