/*
 * Paints one frame per call of Draw, in painter's order: clear, world, UI, focus ring, overlays,
 * then the desktop's note. World objects are gathered into a list and sorted, while UI elements
 * keep the order their canvas gives. Pictures go through DrawQuad, which looks up the texture in
 * the atlas, and text goes through the shared TextPainter. The window size and current blend mode
 * are fields that Draw sets first, so the helpers, including the public DrawQuad and UseBlend,
 * rely on a frame being under way.
 */
using System.Numerics;
using Kova.Desktop.Text;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Ui;
using Raylib_cs;
using EngineColor = Kova.Engine.Mathematics.Color;
using EngineRect = Kova.Engine.Mathematics.Rect;
using Transform = Kova.Engine.Core.Transform;

namespace Kova.Desktop.Rendering;

/// <summary>
/// Draws a scene: the world through its main camera (sprites, text meshes, particles, sorted), then every
/// canvas's UI elements in their draw order, then the components' overlay labels.
/// </summary>
public sealed class SceneRenderer
{
    private readonly SpriteAtlas _atlas;
    private readonly TextPainter _text;
    private readonly OverlayPainter _overlay;
    /// <summary>
    /// These three lists are kept between frames to avoid allocating, so each is cleared just
    /// before it is filled.
    /// </summary>
    private readonly List<DrawItem> _items = new();
    private readonly List<SceneObject> _canvases = new();
    private readonly List<UiElement> _elements = new();
    /// <summary>
    /// Mirrors the mode raylib is in. UseBlend skips a switch when the two agree, so a mode changed
    /// behind its back would leave later quads blended wrongly.
    /// </summary>
    private BlendMode _blend;
    private int _width;
    private int _height;
    private Scene? _lastScene;

    public SceneRenderer(SpriteAtlas atlas, TextPainter text)
    {
        _atlas = atlas;
        _text = text;
        _overlay = new OverlayPainter(text);
        _text.Batches = Batches;
    }

    /// <summary>The draw calls of the last frame drawn, as raylib batches them.</summary>
    public BatchCounter Batches { get; } = new();

    /// <summary>A short line from the desktop itself (such as a saved screenshot), drawn over everything; null for none.</summary>
    public string? Note { get; set; }

    /// <summary>
    /// The note has no component of its own, so this object fills the argument where a text mesh
    /// passes itself to Plain.
    /// </summary>
    private readonly object _noteSlot = new();

    public void Draw(Scene scene, int width, int height)
    {
        if (!ReferenceEquals(scene, _lastScene))
        {
            _text.Clear();
            _lastScene = scene;
        }
        // Without a main camera the world is skipped and a dark blue is cleared to, but UI, focus,
        // overlays and note are still drawn.
        Camera? camera = Camera.Main(scene);
        EngineColor background = camera?.Background ?? new EngineColor(0.05f, 0.05f, 0.1f);
        Raylib.ClearBackground(TextPainter.ToRaylib(background with { A = 1f }));
        Batches.BeginFrame();
        _width = width;
        _height = height;
        // Set directly rather than through UseBlend: the last frame ended with EndBlendMode while
        // the field still held that frame's mode, so a comparison with it could skip a switch that
        // is needed.
        _blend = BlendMode.Alpha;
        Raylib.BeginBlendMode(_blend);
        if (camera is not null)
        {
            Vector3 p = camera.Transform.Position;
            DrawWorld(scene, new WorldView(new Vector2(p.X, p.Y), camera.OrthographicSize, width, height));
        }
        DrawUi(scene, height);
        DrawFocus(scene, height);
        // DrawFocus may have left straight alpha on, so the mode is set again before the overlays
        // and the note.
        UseBlend(BlendMode.AlphaPremultiply);
        _overlay.BeginFrame();
        scene.RunOverlays(_overlay);
        DrawNote();
        Raylib.EndBlendMode();
        // The frame's end draws what the batch still holds.
        Batches.Flush();
    }

    // A dark rounded strip near the bottom, the line centred on it.
    private void DrawNote()
    {
        if (Note is null)
        {
            return;
        }
        // 3% of the window's short side: 21.6 at 1280 x 720, never under 16, and held at 30 from a
        // short side of 1000.
        float size = Math.Clamp(MathF.Min(_width, _height) * 0.03f, 16f, 30f);
        TextLayout layout = _text.Plain(_noteSlot, Note, size, false, TextAlign.Left);
        float pad = size * 0.6f;
        // The box is the text plus a pad on each side, and its bottom edge stays half a text size
        // above the window's.
        var box = new Rectangle((_width - layout.Size.X) / 2f - pad, _height - layout.Size.Y - pad * 2f - size * 0.5f,
            layout.Size.X + pad * 2f, layout.Size.Y + pad * 2f);
        // Black is the same colour in straight and premultiplied form, so it needs no conversion
        // here.
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(0, 0, 0, 200));
        _text.Draw(layout, new Vector2(box.X + pad, box.Y + pad), EngineColor.White);
    }

    private void DrawWorld(Scene scene, WorldView view)
    {
        _items.Clear();
        IReadOnlyList<Component> components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if ((c is Renderer or ParticleSystem) && c.IsActiveAndEnabled)
            {
                int order = c is Renderer r ? r.SortingOrder : 0;
                // Text, particles and sprite renderers without a sprite get page -1. Asking the
                // atlas here also notes a picture it lacks, for its next BuildMissing.
                int page = c is SpriteRenderer { Sprite: Sprite s } ? _atlas.Get(s).Page : -1;
                _items.Add(new DrawItem(c, order, c.Transform.Position.Z, page, i));
            }
        }
        // List.Sort does not keep the order of items that compare equal, so any order that matters
        // must come from the comparer.
        _items.Sort(DrawItemComparer.Instance);
        foreach (DrawItem item in _items)
        {
            switch (item.Drawable)
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite, view);
                    break;
                case TextMesh mesh:
                    DrawTextMesh(mesh, view);
                    break;
                case ParticleSystem particles:
                    ParticlePainter.Draw(particles, view, _atlas, this);
                    break;
            }
        }
    }

    private void DrawSprite(SpriteRenderer renderer, WorldView view)
    {
        if (renderer.Sprite is not Sprite sprite || renderer.Color.A <= 0.002f)
        {
            return;
        }
        Transform t = renderer.Transform;
        Vector3 scale = t.LossyScale;
        // Keeps the sign of the scale: a sprite 2 units wide, scaled by -1.5 at 100 pixels a unit,
        // gives -300. The flips below use the sign, and the quad is drawn 300 wide.
        Vector2 size = sprite.WorldSize * new Vector2(scale.X, scale.Y) * view.PixelsPerUnit;
        // Exclusive or: a negative scale and FlipX together cancel out.
        bool flipX = renderer.FlipX ^ size.X < 0f;
        bool flipY = renderer.FlipY ^ size.Y < 0f;
        Vector3 p = t.Position;
        DrawQuad(_atlas.Get(sprite), view.ToScreen(new Vector2(p.X, p.Y)), new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)),
            WorldView.ToScreenRotation(t.Rotation), flipX, flipY, renderer.Color);
    }

    /// <summary>Draws an atlas picture centred on a screen point (pixels, y down), tinted by a straight-alpha colour.</summary>
    public void DrawQuad(AtlasEntry entry, Vector2 centre, Vector2 size, float rotation, bool flipX, bool flipY, EngineColor color)
    {
        UseBlend(BlendMode.AlphaPremultiply);
        // A copy of the struct, so negating its size leaves the atlas entry alone. Raylib mirrors
        // a source with a negative width or height.
        Rectangle source = entry.Source;
        if (flipX)
        {
            source.Width = -source.Width;
        }
        if (flipY)
        {
            source.Height = -source.Height;
        }
        var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        Texture2D page = _atlas.Page(entry.Page);
        float pixels = OnScreen(centre, size);
        // The part of the quad inside the window scales the texels counted too: a 200 x 100 quad
        // half outside fills 10000 pixels, share 0.5, so a 128 x 64 source counts 4096 texels. An
        // empty quad gives 0 instead of dividing by zero.
        float share = size.X * size.Y > 0f ? pixels / (size.X * size.Y) : 0f;
        Batches.Quad(page.Id, pixels, MathF.Abs(source.Width * source.Height) * share);
        // The origin of half the size puts the quad's middle on dest's X and Y, and makes it the
        // pivot of the rotation.
        Raylib.DrawTexturePro(page, source, dest, size / 2f, rotation, Premultiplied(color));
    }

    // The pixels of an upright quad that fall inside the window (what the GPU fills, rotation aside).
    private float OnScreen(Vector2 centre, Vector2 size)
    {
        float w = MathF.Min(centre.X + size.X / 2f, _width) - MathF.Max(centre.X - size.X / 2f, 0f);
        float h = MathF.Min(centre.Y + size.Y / 2f, _height) - MathF.Max(centre.Y - size.Y / 2f, 0f);
        // Both sides are tested, since a quad outside past a corner has two negative overlaps
        // whose product would be positive.
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private void DrawTextMesh(TextMesh mesh, WorldView view)
    {
        if (mesh.Text.Length == 0 || mesh.Color.A <= 0.002f)
        {
            return;
        }
        Transform t = mesh.Transform;
        // The vertical scale alone sets the text size, and its sign is dropped, so a mirrored
        // object still shows readable text.
        float pixelSize = mesh.CharacterSize * MathF.Abs(t.LossyScale.Y) * view.PixelsPerUnit;
        if (pixelSize < 1f)
        {
            return;
        }
        Vector3 p = t.Position;
        Vector2 centre = view.ToScreen(new Vector2(p.X, p.Y));
        TextLayout layout = _text.Plain(mesh, mesh.Text, pixelSize, mesh.Bold, mesh.Align);
        UseBlend(BlendMode.AlphaPremultiply);
        _text.Draw(layout, AlignedTopLeft(layout, centre, mesh.Align, 0f), mesh.Color);
    }

    // The keyboard and pad focus: a bright rounded ring just outside the focused button.
    private void DrawFocus(Scene scene, int height)
    {
        if (!scene.Focus.TryGetShownRect(out EngineRect rect))
        {
            return;
        }
        UseBlend(BlendMode.Alpha);
        // 3 pixels up to a height of 720, then growing with it: 4.5 at 1080.
        float thickness = MathF.Max(3f, height / 240f);
        float margin = thickness * 1.5f;
        // UI rectangles count up from the bottom, so the top edge on screen comes from YMax: in a
        // window 720 high, a button from 100 to 160 has its top at 560, and the ring starts at
        // 555.5 with a margin of 4.5.
        var ring = new Rectangle(rect.X - margin, height - rect.YMax - margin, rect.Width + margin * 2f, rect.Height + margin * 2f);
        Batches.Quad(Rlgl.GetTextureIdDefault(), ring.Width * ring.Height);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 8, thickness, FocusColor);
    }

    private static readonly Color FocusColor = new(255, 226, 92, 255);

    private void DrawUi(Scene scene, int height)
    {
        _canvases.Clear();
        // Canvases are found by tag, and a tagged object without a Canvas component is passed
        // over.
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
                if (element.Color.A <= 0.002f || !element.IsShown)
                {
                    continue;
                }
                EngineRect rect = element.ScreenRect;
                var centre = new Vector2(rect.X + rect.Width / 2f, WorldView.FlipY(rect.Y + rect.Height / 2f, height));
                if (element is UiImage image)
                {
                    AtlasEntry entry = image.Sprite is Sprite s ? _atlas.Get(s) : _atlas.Get(Blank);
                    DrawQuad(entry, centre, new Vector2(rect.Width, rect.Height), WorldView.ToScreenRotation(element.Transform.Rotation),
                        false, false, element.Color);
                }
                else if (element is RichTextLabel label)
                {
                    // Like a phone UI's text: lines wrap at spaces to the element's width.
                    TextLayout layout = _text.Rich(label, element.PixelScale.Y, rect.Width);
                    UseBlend(BlendMode.AlphaPremultiply);
                    // Passing the element's width lines left and right text up with its edges,
                    // while a text mesh passes 0 and aligns on its point.
                    _text.Draw(layout, AlignedTopLeft(layout, centre, label.Align, rect.Width), label.Color);
                }
            }
        }
    }

    // A sprite never registered with the atlas: the atlas answers with its plain white square.
    private static readonly Sprite Blank = new("", 1, 1);

    /// <summary>Where a text block starts so that it sits on a centre point, aligned within a box width (0: around the point).</summary>
    public static Vector2 AlignedTopLeft(TextLayout layout, Vector2 centre, TextAlign align, float boxWidth)
    {
        // With the centre at 400 and text 120 wide, a box of 200 starts it at 300 (left), 340
        // (centre) or 380 (right). With no box, left starts at 400 and right ends there, starting
        // at 280.
        float x = align switch
        {
            TextAlign.Left => centre.X - (boxWidth > 0f ? boxWidth / 2f : 0f),
            TextAlign.Right => centre.X + (boxWidth > 0f ? boxWidth / 2f : 0f) - layout.Size.X,
            _ => centre.X - layout.Size.X / 2f,
        };
        return new Vector2(x, centre.Y - layout.Size.Y / 2f);
    }

    /// <summary>
    /// Changing the mode makes raylib draw what it has batched, so a call for the current mode does
    /// nothing, and a real change is reported to the counter as well.
    /// </summary>
    public void UseBlend(BlendMode mode)
    {
        if (mode != _blend)
        {
            Batches.BlendChanged();
            Raylib.EndBlendMode();
            Raylib.BeginBlendMode(mode);
            _blend = mode;
        }
    }

    private static Raylib_cs.Color Premultiplied(EngineColor c)
    {
        // Clamping comes before the byte casts, which colours above 1 would overflow, and adding
        // 0.5 rounds to nearest: (1, 0.5, 0) at alpha 0.5 becomes (128, 64, 0, 128).
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)(Math.Clamp(c.R, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.G, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * a * 255f + 0.5f),
            (byte)(a * 255f + 0.5f));
    }
}
