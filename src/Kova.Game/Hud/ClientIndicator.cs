using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;

namespace Kova.Game.Hud;

/// <summary>
/// One waiting-client indicator with its parts: the tag image, the letter, the countdown ring, and the countdown
/// of the client it shows. The indicator is used again for later clients; each client's countdown is made for it
/// and destroyed with its fade-out, as the clients' own timers are.
/// </summary>
internal sealed class ClientIndicator
{
    private readonly Color _imageColor;
    private readonly Color _labelColor;
    private readonly Color _ringColor;
    private readonly Vector3 _scale;
    private readonly Vector3 _ringScale;
    private readonly Stack<ClientIndicator> _pool;

    public ClientIndicator(SceneObject obj, Stack<ClientIndicator> pool)
    {
        Object = obj;
        _pool = pool;
        PutBy = Hide;
        Image = obj.GetComponentInChildren<UiImage>();
        Label = obj.GetComponentInChildren<RichTextLabel>();
        Ring = obj.Find("timer")?.GetComponent<UiImage>();
        _imageColor = Image?.Color ?? default;
        _labelColor = Label?.Color ?? default;
        _ringColor = Ring?.Color ?? default;
        _scale = obj.Transform.LocalScale;
        _ringScale = Ring?.Transform.LocalScale ?? Vector3.One;
    }

    public SceneObject Object { get; }
    public UiImage? Image { get; }
    public RichTextLabel? Label { get; }
    /// <summary>The image of the child "timer", the countdown's picture.</summary>
    public UiImage? Ring { get; }
    /// <summary>The countdown of the client shown now, until its fade-out ends.</summary>
    public AnimationPlayer? Animator { get; private set; }
    public SceneObject? CountdownObject { get; private set; }

    /// <summary>Hides the indicator and keeps it for a later client; its countdown's end calls it.</summary>
    public Action PutBy { get; }

    /// <summary>Puts a new client's countdown under the indicator.</summary>
    public void Follow(SceneObject countdown)
    {
        CountdownObject = countdown;
        Animator = countdown.GetComponent<AnimationPlayer>();
        IndicatorCountdown? shown = countdown.GetComponent<IndicatorCountdown>();
        if (shown is null)
        {
            return;
        }
        // Put by in the very step that destroys the countdown, as the whole indicator once was.
        shown.Gone = PutBy;
        if (Animator is not null && Ring is not null)
        {
            shown.Bind(Animator, Ring);
        }
    }

    /// <summary>Back on the canvas as a new indicator would be: last drawn, transparent, at its own scale.</summary>
    public void Reuse(Transform canvas, Vector3 position)
    {
        Object.Transform.SetParent(canvas, keepWorldPosition: false);
        Object.Transform.Position = position;
        Object.Transform.Rotation = 0f;
        Object.Transform.LocalScale = _scale;
        if (Image is not null)
        {
            Image.Color = _imageColor;
        }
        if (Label is not null)
        {
            Label.Color = _labelColor;
        }
        if (Ring is not null)
        {
            Ring.Color = _ringColor;
            Ring.Transform.LocalScale = _ringScale;
        }
        Object.SetActive(true);
    }

    private void Hide()
    {
        Object.SetActive(false);
        _pool.Push(this);
    }
}
