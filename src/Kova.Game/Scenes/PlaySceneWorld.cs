using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Physics;
using Kova.Game.Art;
using Kova.Game.Flight;
using Kova.Game.Scenery;
using Kova.Game.Shift;
using Kova.Game.Sounds;
using Kova.Game.Ui;

namespace Kova.Game.Scenes;

/// <summary>The world of a shift: camera, background, vehicle, fuel platforms, boundary markers, developer overlay.</summary>
public static class PlaySceneWorld
{
    // Body values: the weight 1.5 × 9.81 × 0.5 ≈ 7.36 sits between the lift above the play area (7) and the
    // least lift below it (7.9), so the taxi sinks back from above and climbs back from below, and it meets the
    // straight-below lift 8 × 1.25 / (3 L) of a 9:16 window at L ≈ 0.45 units: a press just below hovers the
    // taxi. With this mass and drag an idle taxi reaches the 1.5 fall limit in about half a second.
    public const float VehicleMass = 1.5f;
    public const float VehicleGravityScale = 0.5f;
    public const float VehicleDrag = 1.25f;
    public const float SmoothSpeed = 4f;
    public static readonly Vector2 VehicleSize = new(0.56f, 0.3f);
    public static readonly Vector3 CameraOffset = new(0f, 0.5f, -10f);

    /// <summary>Fuel pads near the first pads but clear of every address; the name order keeps the nearest ones.</summary>
    public static readonly (string Name, Vector2 Position)[] FuelPads =
    {
        ("FuelPlatform_1", new Vector2(-1.5f, -1.75f)),
        ("FuelPlatform_2", new Vector2(2.55f, -2.1f)),
        ("FuelPlatform_3", new Vector2(2.4f, 2.05f)),
    };

    /// <summary>Registers what the city needs (the countdown pictures, the platform and the client templates) once, with the game.</summary>
    public static void RegisterResources(Resources resources)
    {
        foreach (Sprite sprite in CountdownArt.All())
        {
            resources.Register(sprite.Name, sprite);
        }
        CityTemplates.Register(resources);
        ClientTemplates.Register(resources);
    }

    public static void Build(Scene scene, GameManager gameManager)
    {
        Resources resources = scene.Host.Resources;
        gameManager.clientTemplates = ClientTemplates.All(resources);
        gameManager.spawnSfx = GameSounds.Spawn;

        Camera camera = BuildCamera(scene, resources, VehicleController.RestingStart);
        KovaController kova = BuildVehicle<KovaController>(scene, resources, VehicleController.RestingStart);
        kova.thrustHighSfx = GameSounds.ThrustHigh;
        kova.thrustLowSfx = GameSounds.ThrustLow;
        kova.dropGoodSfx = GameSounds.DropGood;
        kova.dropBadSfx = GameSounds.DropBad;
        kova.refuelSfx = GameSounds.Refuel;
        CameraFollow follow = camera.SceneObject.GetComponent<CameraFollow>()!;
        follow.target = kova.SceneObject;
        follow.hudBand = PlaySceneHud.TopBand;

        foreach ((string name, Vector2 position) in FuelPads)
        {
            CityTemplates.CreateFuelPlatform(scene, resources, name, position);
        }
        foreach (string boundary in new[] { "xMin", "xMax", "yMin", "yMax" })
        {
            scene.CreateObject(boundary).AddComponent<PositionsBoundary>().boundaryName = boundary;
        }

        BuildFrameTimeOverlay(scene);
    }

    /// <summary>The frame-time overlay, hidden until F3; every scene has one.</summary>
    public static void BuildFrameTimeOverlay(Scene scene)
    {
        SceneObject developer = scene.CreateObject("Developer");
        FPSDisplay fps = developer.AddComponent<FPSDisplay>();
        fps.Enabled = false;
        developer.AddComponent<DeveloperKeys>().fpsDisplay = fps;
    }

    /// <summary>The main camera, sized for the window, looking at a point, with the sky behind it.</summary>
    public static Camera BuildCamera(Scene scene, Resources resources, Vector2 lookAt)
    {
        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(lookAt, 0f) + CameraOffset;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Background = Palette.SkyTop;
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.smoothSpeed = SmoothSpeed;
        follow.offsetPortrait = CameraOffset;
        follow.offsetLandscape = CameraOffset;
        // Sized now so that anything placed from the view at creation sees the real view.
        camera.OrthographicSize = CameraFollow.OrthographicSize(follow.platformSize, camera.PixelWidth, camera.PixelHeight);

        SceneObject sky = scene.CreateObject("background");
        sky.Transform.Position = new Vector3(lookAt.X, lookAt.Y, CameraFollow.BackgroundDepth);
        sky.AddComponent<SpriteRenderer>().Sprite = resources.LoadSprite("sky");
        sky.GetComponent<SpriteRenderer>()!.SortingOrder = -100;
        follow.background = sky;
        SkyLayers.Build(scene, camera, sky);
        return camera;
    }

    /// <summary>
    /// The taxi: rigid body, solid shape, engine sound, its children ("passenger", "shadow", "destination",
    /// "timer" with its 12 s "tictac" state, "fuel", "fuel_empty") and the air blast and damage smoke.
    /// Shared by every vehicle controller; the caller sets the clips its controller adds.
    /// </summary>
    public static T BuildVehicle<T>(Scene scene, Resources resources, Vector2 position) where T : VehicleController, new()
    {
        SceneObject root = scene.CreateObject("Kova");
        root.Tag = "Player";
        root.Transform.Position = new Vector3(position, -1f);
        var body = root.AddComponent<SpriteRenderer>();
        body.Sprite = resources.LoadSprite("kova");
        body.SortingOrder = 10;
        var rb = root.AddComponent<RigidBody2D>();
        rb.Mass = VehicleMass;
        rb.GravityScale = VehicleGravityScale;
        rb.LinearDrag = VehicleDrag;
        var shape = root.AddComponent<BoxShape>();
        shape.Size = VehicleSize;
        shape.Offset = new Vector2(0f, -0.02f);
        var engine = root.AddComponent<SoundSource>();
        engine.Clip = GameSounds.ThrustHigh;
        engine.Loop = true;
        engine.Pitch = 0.75f;
        engine.Mute = true;

        SceneObject shadow = Child(scene, root, "shadow", new Vector3(0.07f, 0.07f, -0.05f), 0.33f);
        SpriteOn(shadow, resources.LoadSprite("passenger_window"), 11);
        SceneObject passenger = Child(scene, root, "passenger", new Vector3(0.07f, 0.07f, -0.1f), 0.3f);
        SpriteOn(passenger, resources.LoadSprite("face_0"), 12);

        SceneObject destination = Child(scene, root, "destination", new Vector3(-0.15f, 0.2f, -0.1f), 1f);
        TextMesh letter = destination.AddComponent<TextMesh>();
        letter.CharacterSize = 0.2f * WorldLabels.ScaleOf(scene);
        letter.Bold = true;
        letter.Color = Palette.Paper;
        letter.SortingOrder = 13;

        SceneObject timer = Child(scene, root, "timer", new Vector3(-0.36f, 0.2f, -0.1f), 0.42f);
        ClientTemplates.AddCountdown(timer, resources, 13);

        SceneObject fuel = Child(scene, root, "fuel", new Vector3(0.36f, 0.27f, -0.1f), 0.34f);
        SpriteOn(fuel, resources.LoadSprite("fuel"), 13);
        SceneObject empty = Child(scene, root, "fuel_empty", new Vector3(0.36f, 0.27f, -0.1f), 0.34f);
        SpriteOn(empty, resources.LoadSprite("fuel_empty"), 13);

        T controller = root.AddComponent<T>();
        controller.timerSfx = GameSounds.Timer;
        controller.crashSfx = GameSounds.Crash;
        controller.pickupSfx = GameSounds.Pickup;
        controller.dropMediumSfx = GameSounds.DropMedium;
        controller.blowParticles = Blast(scene);
        controller.damageParticles = Smoke(scene);
        controller.thrustMarker = Marker(scene, resources);
        return controller;
    }

    // Over the pads and the taxi, under the tutorial's arrow's tip it may sit on.
    private static ThrustMarker Marker(Scene scene, Resources resources)
    {
        SceneObject root = scene.CreateObject("thrustMarker");
        SceneObject ring = scene.CreateObject("ring", root);
        SpriteOn(ring, resources.LoadSprite(ThrustArt.Ring), 46);
        SceneObject fill = scene.CreateObject("fill", root);
        SpriteOn(fill, resources.LoadSprite(ThrustArt.Fill), 45);
        SceneObject lift = scene.CreateObject("lift", root);
        lift.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        SpriteOn(lift, resources.LoadSprite(ThrustArt.Lift), 47);
        ThrustMarker marker = root.AddComponent<ThrustMarker>();
        marker.ring = ring.GetComponent<SpriteRenderer>()!;
        marker.fill = fill.GetComponent<SpriteRenderer>()!;
        marker.lift = lift.GetComponent<SpriteRenderer>()!;
        marker.Hide();
        return marker;
    }

    private static SceneObject Child(Scene scene, SceneObject parent, string name, Vector3 local, float scale)
    {
        SceneObject child = scene.CreateObject(name, parent);
        child.Transform.LocalPosition = local;
        child.Transform.LocalScale = new Vector3(scale);
        return child;
    }

    private static void SpriteOn(SceneObject obj, Sprite sprite, int order)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
    }

    private static ParticleSystem Blast(Scene scene)
    {
        ParticleSystem blast = scene.CreateObject("blowParticles").AddComponent<ParticleSystem>();
        blast.EmissionRate = 45f;
        blast.StartSpeed = 2.2f;
        blast.SpreadAngle = 28f;
        blast.Lifetime = 0.3f;
        blast.StartSize = 0.1f;
        blast.EndSize = 0.02f;
        blast.StartColor = Palette.Thruster.WithAlpha(0.75f);
        blast.EndColor = Palette.Paper.WithAlpha(0f);
        return blast;
    }

    private static ParticleSystem Smoke(Scene scene)
    {
        ParticleSystem smoke = scene.CreateObject("damageParticles").AddComponent<ParticleSystem>();
        smoke.EmissionRate = 40f;
        smoke.StartSpeed = 0.8f;
        smoke.SpreadAngle = 90f;
        smoke.Lifetime = 0.8f;
        smoke.StartSize = 0.14f;
        smoke.EndSize = 0.3f;
        smoke.StartColor = new Color(0.35f, 0.33f, 0.4f, 0.8f);
        smoke.EndColor = new Color(0.2f, 0.2f, 0.25f, 0f);
        smoke.GravityFactor = -0.03f;
        return smoke;
    }
}
