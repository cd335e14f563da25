using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Ui;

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
    private CanvasScaler? _scaler;
    private float _fullHeight;
    private float _textY;
    private float _homeX;
    private bool? _compact;
    private Vector2 _placedFor;

    protected override void OnStart()
    {
        _back = SceneObject.Find("back")!.GetComponent<UiImage>()!;
        _text = SceneObject.Find("text")!.GetComponent<RichTextLabel>()!;
        _next = SceneObject.Find("next")!.GetComponent<UiImage>()!;
        _fullHeight = _back.Size.Y;
        _textY = _text.Transform.LocalPosition.Y;
        _homeX = Transform.LocalPosition.X;
        for (Transform? t = Transform.Parent; t is not null && _scaler is null; t = t.Parent)
        {
            _scaler = t.SceneObject.GetComponent<CanvasScaler>();
        }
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
        if (_scaler is not null && _scaler.ScaleFactor != _placedFor)
        {
            _placedFor = _scaler.ScaleFactor;
            Vector3 p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(CentreX(_scaler.ScaleFactor, _scaler.UniformScale, _back.Size.X, _homeX), p.Y, p.Z);
        }
    }

    /// <summary>
    /// The dialog's centre in reference units: at home on a portrait window, else its left edge a margin in
    /// from the window's left (positions stretch with the window's width, sizes only with the uniform scale).
    /// </summary>
    public static float CentreX(Vector2 scaleFactor, float uniformScale, float width, float homeX) =>
        scaleFactor.X > scaleFactor.Y ? (Margin + width / 2f) * uniformScale / scaleFactor.X : homeX;

    private void Fit(bool compact)
    {
        float height = compact ? CompactHeight : _fullHeight;
        float centre = (_fullHeight - height) / 2f;
        _back.Size = new Vector2(_back.Size.X, height);
        SetY(_back.Transform, centre);
        SetY(_text.Transform, compact ? centre : _textY);
    }

    private static void SetY(Transform transform, float y)
    {
        Vector3 p = transform.LocalPosition;
        transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
