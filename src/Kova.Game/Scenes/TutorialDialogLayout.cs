using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Ui;
using Kova.Game.Hud;

namespace Kova.Game.Scenes;

/// <summary>
/// Fits the tutorial dialog to what it shows: without the "next" button the panel shrinks to its text, its top
/// edge staying put; on a landscape window the dialog moves to the top left corner, clear of the places the
/// tutorial's arrow points at in the middle of the view.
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

    protected override void OnStart()
    {
        _back = SceneObject.Find("back")!.GetComponent<UiImage>()!;
        _text = SceneObject.Find("text")!.GetComponent<RichTextLabel>()!;
        _next = SceneObject.Find("next")!.GetComponent<UiImage>()!;
        _anchor = GetComponent<ScreenAnchor>()!;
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
        bool landscape = Host.Screen.Width > Host.Screen.Height;
        _anchor.anchor = new Vector2(landscape ? 0f : 0.5f, 1f);
        _anchor.offset = new Vector2(landscape ? Margin + _back.Size.X / 2f : 0f, _anchor.offset.Y);
        _anchor.Place();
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
