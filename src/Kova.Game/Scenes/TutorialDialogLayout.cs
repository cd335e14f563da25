using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Hud;
using Kova.Game.Shift;

namespace Kova.Game.Scenes;

/// <summary>
/// Fits the tutorial dialog to what it shows: without the "next" button the panel shrinks to its text, its top
/// edge staying put; on a landscape window the dialog moves to the top left corner, clear of the places the
/// tutorial's arrow points at in the middle of the view, or to the bottom left one while the top would
/// cover more of the pads and the customer; on a portrait window it stands at the top, or at the bottom while
/// the top would cover more of them.
/// </summary>
public sealed class TutorialDialogLayout : Component
{
    /// <summary>The panel's height while the "next" button is hidden.</summary>
    public const float CompactHeight = 180f;
    private const float Margin = 30f;

    private UiImage _back = null!;
    private RichTextLabel _text = null!;
    private UiImage _next = null!;
    private ScreenAnchor _anchor = null!;
    private float _fullHeight;
    private float _textY;
    private bool? _compact;
    private Camera? _camera;
    private readonly List<Platform> _pads = new();
    private readonly List<Client> _clients = new();
    private Renderer? _arrow;
    private bool _placed;
    private static readonly string[] CustomerParts = { "dialog", "timer", "face" };

    protected override void OnStart()
    {
        _back = SceneObject.Find("back")!.GetComponent<UiImage>()!;
        _text = SceneObject.Find("text")!.GetComponent<RichTextLabel>()!;
        _next = SceneObject.Find("next")!.GetComponent<UiImage>()!;
        _anchor = GetComponent<ScreenAnchor>()!;
        _camera = Camera.Main(Scene);
        _arrow = Scene.FindObject("arrow")?.GetComponent<Renderer>();
        _fullHeight = _back.Size.Y;
        _textY = _text.GetComponent<AspectOffset>()!.Offset.Y;
        OnLateUpdate();
    }

    protected override void OnLateUpdate()
    {
        bool compact = !_next.Enabled;
        if (compact != _compact)
        {
            _compact = compact;
            Fit(compact);
        }
        if (Input.RawPointerHeld && _placed)
        {
            // A press may be on its button: the dialog stays where the player aimed.
            return;
        }
        _placed = true;
        bool landscape = Host.Screen.Width > Host.Screen.Height;
        float top = -_fullHeight / 2f - 10f;
        float x = landscape ? Margin + _back.Size.X / 2f : 0f;
        float side = landscape ? 0f : 0.5f;
        // The bottom place is measured from the panel's own bottom edge (its full height, as the top place is).
        var bottom = new Vector2(x, _fullHeight / 2f + Margin);
        // The tutorial adds its pads and its customer as it goes.
        _pads.Clear();
        Scene.FindComponents(_pads);
        _clients.Clear();
        Scene.FindComponents(_clients);
        bool low = Covered(new Vector2(side, 0f), bottom) < Covered(new Vector2(side, 1f), new Vector2(x, top));
        if (low)
        {
            Put(new Vector2(side, 0f), bottom);
        }
        else
        {
            Put(new Vector2(side, 1f), new Vector2(x, top));
        }
    }

    private void Put(Vector2 point, Vector2 offset)
    {
        _anchor.anchor = point;
        _anchor.offset = offset;
        _anchor.Place();
    }

    // How many pads, customer parts (bubble, dial, figure) and arrows the panel would cover with its node at a window point and offset.
    private int Covered(Vector2 point, Vector2 offset)
    {
        if (_camera is null)
        {
            return 0;
        }
        Vector2 node = _anchor.At(point, offset, _anchor.UnitScale);
        Rect panel = _back.ScreenRect;
        Vector3 now = Transform.Position;
        var area = new Rect(panel.X - now.X + node.X, panel.Y - now.Y + node.Y, panel.Width, panel.Height);
        int count = 0;
        foreach (Platform pad in _pads)
        {
            count += Covers(area, pad.GetComponent<Renderer>()) ? 1 : 0;
        }
        // The arrow points at what the step is about: under the panel it would point at nothing.
        count += Covers(area, _arrow) ? 3 : 0;
        // The customer is what its step is about: covering it weighs more than covering a pad.
        foreach (Client client in _clients)
        {
            foreach (string part in CustomerParts)
            {
                count += Covers(area, client.SceneObject.Find(part)?.GetComponent<Renderer>()) ? 3 : 0;
            }
        }
        return count;
    }

    private bool Covers(Rect area, Renderer? renderer)
    {
        if (renderer is null || !renderer.IsActiveAndEnabled)
        {
            return false;
        }
        Bounds b = renderer.Bounds;
        Vector3 min = _camera!.WorldToScreen(new Vector3(b.Min.X, b.Min.Y, 0f));
        Vector3 max = _camera.WorldToScreen(new Vector3(b.Max.X, b.Max.Y, 0f));
        return area.X < max.X && min.X < area.X + area.Width && area.Y < max.Y && min.Y < area.Y + area.Height;
    }

    private void Fit(bool compact)
    {
        float height = compact ? CompactHeight : _fullHeight;
        float centre = (_fullHeight - height) / 2f;
        _back.Size = new Vector2(_back.Size.X, height);
        SetY(_back.Transform, centre);
        SetY(_text.Transform, compact ? centre : _textY);
    }

    // The children keep their offsets from the dialog through AspectOffset: move that offset.
    private static void SetY(Transform transform, float y)
    {
        AspectOffset part = transform.SceneObject.GetComponent<AspectOffset>()!;
        Vector3 p = part.Offset;
        part.MoveTo(new Vector3(p.X, y, p.Z));
    }
}
