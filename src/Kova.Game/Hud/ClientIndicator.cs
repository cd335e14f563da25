using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;

namespace Kova.Game.Hud;

/// <summary>
/// One waiting-client indicator with its parts: the tag image, the letter, the countdown ring, and the countdown
/// of the client it shows. The indicator is used again for later clients, and so is its countdown: held out of
/// the scene between clients, it comes back for each client as a new one would and leaves with the fade-out.
/// </summary>
internal sealed class ClientIndicator
{
    private readonly Color _imageColor;
    private readonly Color _labelColor;
    private readonly Color _ringColor;
    private readonly Vector3 _scale;
    private readonly Vector3 _ringScale;
    private readonly Stack<ClientIndicator> _pool;
    private readonly SceneObject _countdown;

    public ClientIndicator(SceneObject obj, Template countdown, Stack<ClientIndicator> pool)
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
        _countdown = obj.Scene.Prepare(countdown);
        Animator = _countdown.GetComponent<AnimationPlayer>()
            ?? throw new InvalidOperationException($"'{countdown.Name}' has no animation player.");
        IndicatorCountdown? shown = _countdown.GetComponent<IndicatorCountdown>();
        if (shown is not null)
        {
            // Put by in the very step that takes the countdown out, as the whole indicator once was.
            shown.Gone = PutBy;
            if (Ring is not null)
            {
                shown.Bind(Animator, Ring);
            }
        }
    }

    public SceneObject Object { get; }
    public UiImage? Image { get; }
    public RichTextLabel? Label { get; }
    /// <summary>The image of the child "timer", the countdown's picture.</summary>
    public UiImage? Ring { get; }
    /// <summary>The countdown's timer; it runs for the client shown now, until the fade-out ends.</summary>
    public AnimationPlayer Animator { get; }

    /// <summary>Hides the indicator and keeps it for a later client; its countdown's end calls it.</summary>
    public Action PutBy { get; }

    /// <summary>Brings the countdown back under the indicator for a new client, standing at its start.</summary>
    public void StartCountdown()
    {
        Object.Scene.Revive(_countdown, Vector3.Zero, 0f, Object, keepWorldPosition: false);
        Animator.Reset();
        Animator.Enabled = true;
    }

    /// <summary>Takes the countdown out after a delay (the fade-out), kept for the next client; that puts the indicator by.</summary>
    public void EndCountdown(float delay) => Object.Scene.Retire(_countdown, delay);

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
