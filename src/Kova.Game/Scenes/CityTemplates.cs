using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Physics;
using Kova.Game.Art;
using Kova.Game.City;
using Kova.Game.Shift;

namespace Kova.Game.Scenes;

/// <summary>
/// The platform template "platforms/platform_001" and the fuel pads: a solid deck, a thin trigger just above
/// it (so the speed on entering it is the landing speed), the address letter and the client anchor.
/// </summary>
public static class CityTemplates
{
    public const string PlatformPath = GlobalInfo.TemplateFolder + "platform_001";
    public const float PlatformWidth = 1.28f;
    public const float TriggerHeight = 0.06f;
    /// <summary>Where a waiting client stands, left of the pad's centre, so the vehicle lands to its right.</summary>
    public static readonly Vector3 ClientAnchor = new(-0.36f, PadArt.DeckTopAboveCentre, 0f);

    public static void Register(Resources resources)
    {
        resources.Register(PlatformPath, new Template(PlatformPath, scene => CreatePlatform(scene, resources)));
    }

    internal static SceneObject CreatePlatform(Scene scene, Resources resources)
    {
        SceneObject root = scene.CreateObject("platform_001");
        var pad = root.AddComponent<SpriteRenderer>();
        pad.Sprite = resources.LoadSprite("platform");
        pad.SortingOrder = 1;
        root.AddComponent<Platform>();
        float deckTop = PadArt.DeckTopAboveCentre;
        AddDeck(root, deckTop, deckTop * 2f + 0.06f);

        // The letter and its plate grow with the interface size.
        float size = WorldLabels.ScaleOf(scene);
        SceneObject address = scene.CreateObject("address", root);
        address.Transform.LocalPosition = new Vector3(0f, -PadArt.PlateBelowCentre, -0.1f);
        TextMesh letter = address.AddComponent<TextMesh>();
        letter.CharacterSize = 0.17f * size;
        letter.Bold = true;
        letter.Color = Palette.Rim;
        letter.SortingOrder = 3;
        SceneObject plate = scene.CreateObject("plate", address);
        plate.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        plate.Transform.LocalScale = new Vector3(size, size, 1f);
        var plateRenderer = plate.AddComponent<SpriteRenderer>();
        plateRenderer.Sprite = resources.LoadSprite(PadArt.PlateName);
        plateRenderer.SortingOrder = 2;

        SceneObject anchor = scene.CreateObject("clientPos", root);
        anchor.Transform.LocalPosition = ClientAnchor;
        return root;
    }

    /// <summary>A solid deck whose top is <paramref name="deckTop"/> above the centre, and the trigger on it.</summary>
    private static void AddDeck(SceneObject root, float deckTop, float deckHeight)
    {
        var deck = root.AddComponent<BoxShape>();
        deck.Size = new Vector2(PlatformWidth - 0.04f, deckHeight);
        deck.Offset = new Vector2(0f, deckTop - deckHeight / 2f);
        var trigger = root.AddComponent<BoxShape>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(PlatformWidth - 0.1f, TriggerHeight);
        trigger.Offset = new Vector2(0f, deckTop + TriggerHeight / 2f);
    }

    /// <summary>A fuel pad of the scene, tagged "FuelPlatform", with its flashing "fuel" marker.</summary>
    public static SceneObject CreateFuelPlatform(Scene scene, Resources resources, string name, Vector2 position)
    {
        SceneObject root = scene.CreateObject(name);
        root.Tag = FuelPlatform.Tag;
        root.Transform.Position = new Vector3(position, 0f);
        var pad = root.AddComponent<SpriteRenderer>();
        Sprite sprite = resources.LoadSprite("fuel_platform");
        pad.Sprite = sprite;
        pad.SortingOrder = 1;
        root.AddComponent<FuelPlatform>();
        // The pad sits in the sprite's lower part, its deck 78 px up, under the pump.
        float deckTop = 78f / PadArt.PixelsPerUnit - sprite.WorldSize.Y / 2f;
        AddDeck(root, deckTop, 0.36f);

        SceneObject marker = scene.CreateObject("fuel", root);
        marker.Transform.LocalPosition = new Vector3(-0.2f, deckTop + 0.42f, -0.2f);
        marker.Transform.LocalScale = new Vector3(0.7f);
        var markerRenderer = marker.AddComponent<SpriteRenderer>();
        markerRenderer.Sprite = resources.LoadSprite("fuel");
        markerRenderer.SortingOrder = 6;
        return root;
    }
}
