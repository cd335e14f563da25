using System.Numerics;
using System.Runtime.CompilerServices;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Transform = Kova.Engine.Core.Transform;

namespace Kova.Desktop.Rendering;

/// <summary>
/// A fingerprint of everything the renderer would draw of a scene (the camera, every drawn sprite, text and particle,
/// every UI element, the focus ring), so that a frame showing the same picture as the last one drawn need not be
/// drawn again. What ambient renderers show (<see cref="Renderer.Ambient"/>: twinkles, drifting clouds) goes into a
/// fingerprint of its own, which a still screen may follow at a lower rate.
/// </summary>
public sealed class DrawnState
{
    private const ulong Prime = 0x100000001B3UL;
    private readonly List<SceneObject> _canvases = new();
    private readonly List<UiElement> _elements = new();
    private ulong _main;
    private ulong _ambient;

    /// <summary>The fingerprint of what is drawn, ambient renderers aside.</summary>
    public ulong Main => _main;

    /// <summary>The fingerprint of what the ambient renderers draw.</summary>
    public ulong Ambient => _ambient;

    public void Take(Scene scene, int width, int height, string? note)
    {
        _main = 0xCBF29CE484222325UL;
        _ambient = _main;
        Add(ref _main, width);
        Add(ref _main, height);
        Add(ref _main, Identity(note));
        Camera? camera = Camera.Main(scene);
        if (camera is not null)
        {
            Add(ref _main, camera.Transform.Position);
            Add(ref _main, camera.OrthographicSize);
            Add(ref _main, camera.Background);
            World(scene);
        }
        Ui(scene);
        if (scene.Focus.TryGetShownRect(out Rect focus))
        {
            Add(ref _main, focus);
        }
    }

    private void World(Scene scene)
    {
        IReadOnlyList<Component> components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Renderer renderer && c.IsActiveAndEnabled)
            {
                ref ulong hash = ref renderer.Ambient ? ref _ambient : ref _main;
                Add(ref hash, i);
                Add(ref hash, renderer.Color);
                Add(ref hash, renderer.SortingOrder);
                Add(ref hash, c.Transform);
                if (renderer is SpriteRenderer sprite)
                {
                    Add(ref hash, Identity(sprite.Sprite));
                    Add(ref hash, (sprite.FlipX ? 1 : 0) + (sprite.FlipY ? 2 : 0));
                }
                else if (renderer is TextMesh mesh)
                {
                    Add(ref hash, Identity(mesh.Text));
                    Add(ref hash, mesh.CharacterSize);
                    Add(ref hash, (mesh.Bold ? 1 : 0) + (int)mesh.Align * 2);
                }
            }
            else if (c is ParticleSystem particles && c.IsActiveAndEnabled)
            {
                Add(ref _main, i);
                foreach (ref readonly Particle p in particles.Particles)
                {
                    Add(ref _main, p.Position.X);
                    Add(ref _main, p.Position.Y);
                    Add(ref _main, p.Size);
                    Add(ref _main, p.Color);
                }
            }
        }
    }

    private void Ui(Scene scene)
    {
        _canvases.Clear();
        scene.FindObjectsWithTag("Canvas", _canvases);
        foreach (SceneObject canvasObject in _canvases)
        {
            Canvas? canvas = canvasObject.GetComponent<Canvas>();
            if (canvas is null)
            {
                continue;
            }
            _elements.Clear();
            canvas.CollectDrawOrder(_elements);
            foreach (UiElement element in _elements)
            {
                if (!element.IsShown)
                {
                    continue;
                }
                Add(ref _main, Identity(element));
                Add(ref _main, element.Color);
                Add(ref _main, element.ScreenRect);
                Add(ref _main, element.Transform.Rotation);
                if (element is UiImage image)
                {
                    Add(ref _main, Identity(image.Sprite));
                }
                else if (element is RichTextLabel label)
                {
                    Add(ref _main, Identity(label.Text));
                    Add(ref _main, label.FontSize);
                    Add(ref _main, element.PixelScale.Y);
                    Add(ref _main, (label.Bold ? 1 : 0) + (int)label.Align * 2);
                }
            }
        }
    }

    // A string by its characters (the same text made anew is the same picture); any other object by its identity.
    private static int Identity(object? o) => o switch
    {
        null => 0,
        string s => s.GetHashCode(),
        _ => RuntimeHelpers.GetHashCode(o),
    };

    private static void Add(ref ulong hash, Transform t)
    {
        Add(ref hash, t.Position);
        Add(ref hash, t.Rotation);
        Vector3 scale = t.LossyScale;
        Add(ref hash, scale.X);
        Add(ref hash, scale.Y);
    }

    private static void Add(ref ulong hash, Vector3 v)
    {
        Add(ref hash, v.X);
        Add(ref hash, v.Y);
        Add(ref hash, v.Z);
    }

    private static void Add(ref ulong hash, Color c)
    {
        Add(ref hash, c.R);
        Add(ref hash, c.G);
        Add(ref hash, c.B);
        Add(ref hash, c.A);
    }

    private static void Add(ref ulong hash, Rect r)
    {
        Add(ref hash, r.X);
        Add(ref hash, r.Y);
        Add(ref hash, r.Width);
        Add(ref hash, r.Height);
    }

    private static void Add(ref ulong hash, float value) => Add(ref hash, BitConverter.SingleToInt32Bits(value));

    private static void Add(ref ulong hash, int value) => hash = (hash ^ (uint)value) * Prime;
}
