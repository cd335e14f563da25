using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.Art;
using Kova.Game.Flight;
using Kova.Game.Shift;
using Kova.Game.Sounds;

namespace Kova.Game.Scenes;

/// <summary>
/// The cast of customers, "clients/client_001" to "clients/client_007": each its own face and patience, a
/// round countdown that empties as its patience runs out, and a speech bubble with the destination letter.
/// </summary>
public static class ClientTemplates
{
    public const string Folder = "clients/";

    /// <summary>Patience of each character, in face order: hurried ones below 1, easy-going ones above.</summary>
    public static readonly float[] Patience = { 1f, 0.8f, 1.3f, 0.9f, 1.5f, 1.1f, 1.2f };

    // The bubble's tail tip beside the head, and the bubble's centre from it at 100 %.
    private static readonly Vector2 BubbleTail = new(-0.011f, 0.425f);
    private static readonly Vector2 BubbleReach = new(0.273f, 0.176f);

    public static string PathOf(int index) => Folder + "client_" + (index + 1).ToString("000", System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(Resources resources)
    {
        for (int i = 0; i < Patience.Length; i++)
        {
            int index = i;
            string path = PathOf(index);
            resources.Register(path, new Template(path, scene => Create(scene, resources, index)));
        }
    }

    /// <summary>The registered templates, in cast order.</summary>
    public static List<Template> All(Resources resources)
    {
        var templates = new List<Template>(Patience.Length);
        for (int i = 0; i < Patience.Length; i++)
        {
            templates.Add(resources.LoadTemplate(PathOf(i)));
        }
        return templates;
    }

    private static SceneObject Create(Scene scene, Resources resources, int index)
    {
        SceneObject root = scene.CreateObject("client_" + (index + 1));
        Client client = root.AddComponent<Client>();
        client.patience = Patience[index];
        client.timerSfx = GameSounds.Timer;
        root.AddComponent<SoundSource>(); // the patience timer's ticking

        SceneObject face = scene.CreateObject("face", root);
        face.Transform.LocalPosition = new Vector3(0f, 0.19f, -0.3f);
        face.Transform.LocalScale = new Vector3(0.56f);
        Sprite(face, resources.LoadSprite("face_" + index), 5);

        SceneObject timer = scene.CreateObject("timer", root);
        // Large beside the face: the player reads the customer's patience at a glance while flying.
        timer.Transform.LocalPosition = new Vector3(-0.37f, 0.3f, -0.3f);
        timer.Transform.LocalScale = new Vector3(0.8f);
        AddCountdown(timer, resources, 6);

        // Grown with the interface size about the tail's tip, which stays by the customer's head.
        float size = WorldLabels.ScaleOf(scene);
        SceneObject dialog = scene.CreateObject("dialog", root);
        dialog.Transform.LocalPosition = new Vector3(BubbleTail.X + BubbleReach.X * size, BubbleTail.Y + BubbleReach.Y * size, -2f);
        dialog.Transform.LocalScale = new Vector3(0.21f * size);
        Sprite(dialog, resources.LoadSprite("bubble"), 7);

        SceneObject destination = scene.CreateObject("destination", dialog);
        destination.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.1f);
        TextMesh letter = destination.AddComponent<TextMesh>();
        letter.CharacterSize = 0.95f;
        letter.Bold = true;
        letter.Color = Palette.Ink;
        letter.SortingOrder = 8;
        return root;
    }

    private static SpriteRenderer Sprite(SceneObject obj, Sprite sprite, int order)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A round countdown: a dial sprite driven by a 12 s "tictac" state.</summary>
    public static void AddCountdown(SceneObject timer, Resources resources, int order)
    {
        Sprite(timer, resources.LoadSprite(CountdownArt.FrameName(0)), order);
        var animator = timer.AddComponent<AnimationPlayer>();
        animator.AddState(Client.TimerState, ShiftRules.TimerStateSeconds);
        var dial = timer.AddComponent<CountdownDial>();
        var frames = new Sprite[CountdownArt.Frames + 1];
        for (int i = 0; i < frames.Length; i++)
        {
            frames[i] = resources.LoadSprite(CountdownArt.FrameName(i));
        }
        dial.frames = frames;
    }
}
