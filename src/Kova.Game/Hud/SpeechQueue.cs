using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;

namespace Kova.Game.Hud;

/// <summary>
/// A client's speech: the queue of bubbles and star ratings, the bubble ("client" face, "message", "panel")
/// and the star images. Entries run strictly one at a time: an entry starts only when the previous one's face
/// has faded out, 1.6 s after it started. Shared by the shift HUD and the tutorial HUD, which add their own
/// parts of a star rating through the hooks of <see cref="ShowStars"/>.
/// </summary>
public sealed class SpeechQueue
{
    private const float FadeIn = 0.1f;
    private const float Hold = 1f;
    private const float FadeOut = 0.5f;
    private const float PanelAlpha = 0.25f;
    private const float FaintStarAlpha = 0.2f;
    private static readonly Vector3 BubblePunch = new(1.5f, 1.5f, 1.5f);

    private readonly List<Action> _messages;
    private readonly SceneObject _feedback;
    private readonly IReadOnlyList<UiImage> _stars;
    // Made once: a lambda per bubble would be garbage in play.
    private readonly Action _faceFaded;

    /// <param name="messages">The queue itself, owned by the HUD component.</param>
    /// <param name="feedback">The bubble group with its children "client", "message" and "panel".</param>
    /// <param name="stars">The star images in display order.</param>
    public SpeechQueue(List<Action> messages, SceneObject feedback, IReadOnlyList<UiImage> stars)
    {
        _messages = messages;
        _feedback = feedback;
        _stars = stars;
        _faceFaded = () => IsShowing = false;
        Client = feedback.Child("client").GetComponent<UiImage>() ?? throw Missing("client");
        Message = feedback.Child("message").GetComponent<RichTextLabel>() ?? throw Missing("message");
        Panel = feedback.Child("panel").GetComponent<UiImage>() ?? throw Missing("panel");
    }

    /// <summary>The face image of the bubble.</summary>
    public UiImage Client { get; }
    public RichTextLabel Message { get; }
    public UiImage Panel { get; }

    /// <summary>A bubble or star rating is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Hides the stars and the bubble's parts at once (they start hidden).</summary>
    public void HideAll()
    {
        foreach (UiImage star in _stars)
        {
            star.DoFade(0f, 0.01f);
        }
        Client.DoFade(0f, 0.01f);
        Message.DoFade(0f, 0.01f);
        Panel.DoFade(0f, 0.01f);
    }

    /// <summary>Starts the first queued entry unless one is on screen. Call once a frame when speech may run.</summary>
    public void Serve()
    {
        if (IsShowing || _messages.Count == 0)
        {
            return;
        }
        IsShowing = true;
        Action entry = _messages[0];
        entry();
        // Still first, as an entry only shows and new ones join at the end. By place, not by equality: Remove
        // would build the delegates' equality comparer at a process's first bubble.
        _messages.RemoveAt(0);
    }

    /// <summary>A speech bubble with the client's face and a text, 1.6 s on screen.</summary>
    public void ShowMessage(Sprite? face, string message)
    {
        ShowFace(face, null, null);
        ShowPanel();
        Message.Text = message;
        FadeInHoldOut(Message, 1f);
        Punch();
    }

    /// <summary>
    /// The face, the faint bubble and the stars of a trip's rating, 1.6 s on screen. <paramref name="faceShown"/>
    /// runs once the face has faded in (0.1 s), <paramref name="faceGone"/> once it has faded out (1.6 s), just
    /// before the next entry is allowed to start.
    /// </summary>
    public void ShowStars(Sprite? face, int rating, Action? faceShown = null, Action? faceGone = null)
    {
        ShowFace(face, faceShown, faceGone);
        ShowPanel();
        Punch();
        for (int i = 0; i < _stars.Count; i++)
        {
            FadeInHoldOut(_stars[i], i < rating ? 1f : FaintStarAlpha);
        }
    }

    private void ShowFace(Sprite? face, Action? faceShown, Action? faceGone)
    {
        if (face is not null)
        {
            Client.Sprite = face;
        }
        Sequence sequence = Client.Scene.Tweens.Sequence().Append(Client.DoFade(1f, FadeIn));
        if (faceShown is not null)
        {
            sequence.AppendCallback(faceShown);
        }
        sequence.AppendInterval(Hold).Append(Client.DoFade(0f, FadeOut));
        if (faceGone is not null)
        {
            sequence.AppendCallback(faceGone);
        }
        sequence.OnComplete(_faceFaded);
    }

    private void ShowPanel() => FadeInHoldOut(Panel, PanelAlpha);

    // The punch swells the bubble at most until it meets the window's side, so the face and the fifth star
    // stay on screen at every interface size.
    private void Punch()
    {
        float centre = _feedback.Transform.Position.X;
        float scale = MathF.Max(0.01f, _feedback.Transform.LocalScale.X);
        float reach = MathF.Max(Reach(Panel, centre), Reach(Client, centre)) / scale;
        float room = MathF.Min(centre, _feedback.Scene.Host.Screen.Width - centre);
        float punch = reach > 0f ? Math.Clamp(room / reach - 1f, 0f, BubblePunch.X) : BubblePunch.X;
        _feedback.Transform.DoPunchScale(new Vector3(punch), 0.5f, 1, 1f);
    }

    private static float Reach(UiElement part, float centre)
    {
        Kova.Engine.Mathematics.Rect r = part.ScreenRect;
        return MathF.Max(MathF.Abs(r.XMin - centre), MathF.Abs(r.XMax - centre));
    }

    private static void FadeInHoldOut(UiElement element, float alpha) =>
        element.Scene.Tweens.Sequence()
            .Append(element.DoFade(alpha, FadeIn))
            .AppendInterval(Hold)
            .Append(element.DoFade(0f, FadeOut));

    private InvalidOperationException Missing(string child) =>
        new($"'{_feedback.Name}' has a child '{child}' without its UI element.");
}
