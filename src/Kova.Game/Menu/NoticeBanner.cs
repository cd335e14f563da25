using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Ui;

namespace Kova.Game.Menu;

/// <summary>
/// A short message to the player on a card near the top of the screen: it slides down as it fades in,
/// stays a few seconds and fades out; a tap on the card sends it away early. Messages that come while one
/// is up wait their turn, and a message already up or waiting is not queued again. Only the card takes
/// presses, and only while it is up.
/// </summary>
public sealed class NoticeBanner : Component
{
    public const float FadeInTime = 0.3f;
    public const float HoldTime = 4f;
    public const float FadeOutTime = 0.5f;
    /// <summary>How far above its resting place the card starts, in reference units.</summary>
    public const float SlideDistance = 48f;

    public UiImage panel = null!;
    public RichTextLabel message = null!;

    private readonly Queue<string> _waiting = new();
    private Vector3 _restPosition;
    private float _age;
    private float _fadeOutAt;
    private float _fadeOutFrom;
    private bool _showing;
    private bool _placed;

    /// <summary>The message on the card now, or null when the card is down.</summary>
    public string? Text => _showing ? message.Text : null;

    public bool IsShowing => _showing;

    /// <summary>Puts a message up, or queues it behind the one that is up. Null or empty text is ignored.</summary>
    public void Show(string? text)
    {
        if (string.IsNullOrEmpty(text) || (_showing && message.Text == text) || _waiting.Contains(text))
        {
            return;
        }
        if (_showing)
        {
            _waiting.Enqueue(text);
            return;
        }
        Begin(text);
    }

    /// <summary>Starts the fade-out now (a tap on the card).</summary>
    public void Dismiss()
    {
        if (_showing && _age < _fadeOutAt)
        {
            _fadeOutFrom = panel.Alpha;
            _fadeOutAt = _age;
        }
    }

    protected override void OnUpdate()
    {
        if (!_showing)
        {
            return;
        }
        // Unscaled, so a paused or slowed game still lets the message go.
        _age += Time.UnscaledDeltaTime;
        if (_age >= _fadeOutAt + FadeOutTime)
        {
            End();
            return;
        }
        Apply();
    }

    private void Begin(string text)
    {
        // The layout places the card after this component is made, so its resting place is read here.
        if (!_placed)
        {
            _restPosition = panel.Transform.LocalPosition;
            _placed = true;
        }
        message.Text = text;
        _showing = true;
        _age = 0f;
        _fadeOutAt = FadeInTime + HoldTime;
        _fadeOutFrom = 1f;
        panel.SceneObject.SetActive(true);
        Apply();
    }

    private void End()
    {
        _showing = false;
        panel.SceneObject.SetActive(false);
        if (_waiting.Count > 0)
        {
            Begin(_waiting.Dequeue());
        }
    }

    private void Apply()
    {
        float alpha;
        float slide = 0f;
        if (_age >= _fadeOutAt)
        {
            alpha = _fadeOutFrom * (1f - (_age - _fadeOutAt) / FadeOutTime);
        }
        else
        {
            float t = Math.Min(_age / FadeInTime, 1f);
            alpha = t;
            float eased = 1f - (1f - t) * (1f - t) * (1f - t);
            slide = (1f - eased) * SlideDistance;
        }
        panel.Alpha = alpha;
        message.Alpha = alpha;
        panel.Transform.LocalPosition = _restPosition + new Vector3(0f, slide, 0f);
    }
}
