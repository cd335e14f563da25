using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;
using Kova.Game.Art;

namespace Kova.Game.Tutorial;

/// <summary>
/// The tutorial's dialog and arrow as the player sees them: shown and hidden by enabling their parts (never
/// destroyed), a text presented with the dialog sound and a punch, the arrow placed, flipped and punched.
/// </summary>
public sealed class TutorialDialog
{
    private static readonly Vector3 Punch = new(0.5f, 0.5f, 0.5f);

    /// <summary>The lift arrow is drawn at least this wide (as a share of the arrow picture's width).</summary>
    private const float LiftArrowLeastWidth = 0.7f;

    private readonly Transform? _panel;
    private readonly SceneObject? _arrow;
    private readonly SoundSource _sound;
    private readonly UiImage? _back;
    private readonly RichTextLabel? _text;
    private readonly UiImage? _next;
    private readonly RichTextLabel? _nextLabel;
    private readonly SpriteRenderer? _arrowRenderer;

    /// <param name="panel">The dialog panel, with the children "back", "text" and "next" (which holds "label").</param>
    /// <param name="arrow">The arrow that points at a place in the city.</param>
    /// <param name="sound">The dialog sound, played as a text is presented.</param>
    public TutorialDialog(Transform? panel, SceneObject? arrow, SoundSource sound)
    {
        _panel = panel;
        _arrow = arrow;
        _sound = sound;
        if (panel is not null)
        {
            SceneObject dialog = panel.SceneObject;
            _back = dialog.Find("back")?.GetComponent<UiImage>();
            _text = dialog.Find("text")?.GetComponent<RichTextLabel>();
            _next = dialog.Find("next")?.GetComponent<UiImage>();
            _nextLabel = dialog.Find("next/label")?.GetComponent<RichTextLabel>();
        }
        _arrowRenderer = arrow?.GetComponent<SpriteRenderer>();
    }

    /// <summary>Where the arrow's tip is, in world units.</summary>
    public Vector2 ArrowPoint => AlongArrow(TutorialArt.ArrowTipAboveCentre);

    /// <summary>Where the arrow's tail is, in world units.</summary>
    public Vector2 ArrowTail => AlongArrow(-TutorialArt.ArrowTailBelowCentre);

    private Vector2 AlongArrow(float aboveCentre)
    {
        if (_arrow is null)
        {
            return Vector2.Zero;
        }
        Vector3 p = _arrow.Transform.Position;
        float offset = aboveCentre * _arrow.Transform.LocalScale.Y;
        bool down = _arrowRenderer?.FlipY ?? false;
        return new Vector2(p.X, p.Y + (down ? -offset : offset));
    }

    /// <summary>The text and its background when visible; the button and the arrow only with it.</summary>
    public void Show(bool visible, bool withButton, bool withArrow)
    {
        SetShown(_back, visible);
        SetShown(_text, visible);
        SetShown(_next, visible && withButton);
        SetShown(_nextLabel, visible && withButton);
        if (_arrowRenderer is not null)
        {
            _arrowRenderer.Enabled = visible && withArrow;
        }
    }

    /// <summary>Sets the text, plays the dialog sound and punches the panel.</summary>
    public void Present(string text)
    {
        SetText(text);
        _sound.Play();
        PunchPanel();
    }

    /// <summary>Sets the text and punches the panel, without the dialog sound.</summary>
    public void Say(string text)
    {
        SetText(text);
        PunchPanel();
    }

    /// <summary>Moves the arrow to a world point (in front of the city), flips it and punches it.</summary>
    public void PlaceArrow(float x, float y, bool flipY)
    {
        if (_arrow is null)
        {
            return;
        }
        _arrow.Transform.Position = new Vector3(x, y, -5f);
        _arrow.Transform.LocalScale = Vector3.One;
        if (_arrowRenderer is not null)
        {
            _arrowRenderer.FlipY = flipY;
        }
        _arrow.Transform.DoPunchScale(Punch, 0.4f, 0, 0.15f);
    }

    /// <summary>
    /// Points the arrow up at the vehicle from below, its tip <paramref name="tipDepth"/> under the vehicle's
    /// centre and its tail <paramref name="tailDepth"/> under it, so that a press anywhere along it lifts.
    /// </summary>
    public void PlaceLiftArrow(Vector2 vehicle, float tipDepth, float tailDepth)
    {
        if (_arrow is null)
        {
            return;
        }
        float scale = (tailDepth - tipDepth) / TutorialArt.ArrowLength;
        // The stretch is short (a third of a unit or so): a broad arrow over it still catches the eye.
        float width = MathF.Max(scale, LiftArrowLeastWidth);
        _arrow.Transform.LocalScale = new Vector3(width, scale, 1f);
        if (_arrowRenderer is not null)
        {
            _arrowRenderer.FlipY = false;
        }
        FollowLiftArrow(vehicle, tipDepth);
        _arrow.Transform.DoPunchScale(new Vector3(Punch.X * width, Punch.Y * scale, Punch.Z), 0.4f, 0, 0.15f);
    }

    /// <summary>Keeps a lift arrow's tip under the vehicle as it moves.</summary>
    public void FollowLiftArrow(Vector2 vehicle, float tipDepth)
    {
        if (_arrow is null)
        {
            return;
        }
        float centre = vehicle.Y - tipDepth - TutorialArt.ArrowTipAboveCentre * _arrow.Transform.LocalScale.Y;
        _arrow.Transform.Position = new Vector3(vehicle.X, centre, -5f);
    }

    private void SetText(string text)
    {
        if (_text is not null)
        {
            _text.Text = text;
        }
    }

    private void PunchPanel() => _panel?.DoPunchScale(Punch, 0.4f, 0, 0.15f);

    private static void SetShown(Component? element, bool shown)
    {
        if (element is not null)
        {
            element.Enabled = shown;
        }
    }
}
