using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Physics;
using Kova.Game.Art;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Sounds;
using Kova.Game.Tutorial;

namespace Kova.Game.Scenes;

/// <summary>The tutorial's world: the camera following the vehicle over the sky, and the vehicle resting on pad "A".</summary>
public static class TutorialWorld
{
    /// <summary>The vehicle's centre above pad "A" (0.1, -2.861): resting on its deck.</summary>
    public static readonly Vector3 VehicleStart = new(0.1f, -2.861f + PadArt.DeckTopAboveCentre + VehicleHalfHeight + 0.005f, 0f);

    public const float VehicleHalfHeight = 0.17f;

    public static void Build(Scene scene)
    {
        KovaControllerTutorial vehicle = Vehicle(scene);
        Camera(scene, vehicle.SceneObject);
    }

    private static void Camera(Scene scene, SceneObject target)
    {
        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(target.Transform.Position.X, target.Transform.Position.Y + 1.5f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 3.84f;
        camera.Background = Palette.SkyTop;

        SceneObject sky = scene.CreateObject("background");
        sky.Transform.Position = new Vector3(0f, 0f, CameraFollow.BackgroundDepth);
        sky.AddComponent<SpriteRenderer>().Sprite = scene.Host.Resources.LoadSprite("sky");

        CameraFollow follow = cameraObject.AddComponent<CameraFollow>();
        follow.target = target;
        follow.background = sky;
        follow.smoothSpeed = 4f;
        follow.offsetPortrait = new Vector3(0f, 1.5f, -10f);
        follow.offsetLandscape = new Vector3(0f, 0.8f, -10f);
    }

    private static KovaControllerTutorial Vehicle(Scene scene)
    {
        Resources resources = scene.Host.Resources;
        SceneObject kova = scene.CreateObject("Kova");
        kova.Tag = "Player";
        kova.Transform.Position = VehicleStart;
        kova.AddComponent<SpriteRenderer>().Sprite = resources.LoadSprite("kova");
        SoundSource engine = kova.AddComponent<SoundSource>();
        engine.Clip = GameSounds.ThrustHigh;
        engine.Loop = true;
        engine.Mute = true;
        RigidBody2D body = kova.AddComponent<RigidBody2D>();
        body.Mass = 1f;
        body.GravityScale = 0.35f;
        body.LinearDrag = 1f;
        body.FreezeRotation = true;
        kova.AddComponent<BoxShape>().Size = new Vector2(0.56f, VehicleHalfHeight * 2f);

        Child(scene, kova, "shadow", resources.LoadSprite("kova_shadow"), new Vector3(0f, -0.2f, 0.1f));
        SpriteRenderer passenger = Child(scene, kova, "passenger", null, new Vector3(-0.02f, 0.08f, -0.1f));
        passenger.Enabled = false;
        SceneObject destination = scene.CreateObject("destination", kova);
        destination.Transform.LocalPosition = new Vector3(0.32f, 0.3f, -0.2f);
        TextMesh letter = destination.AddComponent<TextMesh>();
        letter.CharacterSize = 0.22f;
        letter.Bold = true;
        letter.Color = Palette.TaxiYellow;
        SpriteRenderer timer = Child(scene, kova, "timer", resources.LoadSprite("timer"), new Vector3(-0.34f, 0.3f, -0.2f));
        timer.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
        timer.SceneObject.AddComponent<AnimationPlayer>().AddState(VehicleController.TimerState, 12f);
        Child(scene, kova, "fuel", null, new Vector3(0f, 0.35f, -0.2f));
        Child(scene, kova, "fuel_empty", null, new Vector3(0f, 0.35f, -0.2f));

        KovaControllerTutorial controller = kova.AddComponent<KovaControllerTutorial>();
        controller.blowParticles = Particles(scene, "blow", Palette.Thruster);
        controller.damageParticles = Particles(scene, "damage", Palette.MetalLight);
        controller.timerSfx = GameSounds.Timer;
        controller.crashSfx = GameSounds.Crash;
        controller.pickupSfx = GameSounds.Pickup;
        controller.dropMediumSfx = GameSounds.DropMedium;
        return controller;
    }

    private static SpriteRenderer Child(Scene scene, SceneObject parent, string name, Sprite? sprite, Vector3 localPosition)
    {
        SceneObject child = scene.CreateObject(name, parent);
        child.Transform.LocalPosition = localPosition;
        SpriteRenderer renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        return renderer;
    }

    private static ParticleSystem Particles(Scene scene, string name, Kova.Engine.Mathematics.Color color)
    {
        ParticleSystem particles = scene.CreateObject(name).AddComponent<ParticleSystem>();
        particles.StartColor = color;
        particles.EndColor = color.WithAlpha(0f);
        return particles;
    }
}
