using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;
using Kova.Game.Shift;

namespace Kova.Game.Hud;

/// <summary>
/// The column of waiting clients under the client counter: each shows its platform's letter and a countdown in
/// step with the client's patience, the newest at the top; a picked-up client's indicator fades out and the
/// column closes up.
/// </summary>
internal sealed class WaitingClientIndicators
{
    private const float FirstSlotY = 1150f;
    private const float ReferenceHeight = 1280f;
    private const float SlotPitch = 80f;
    private const float IndicatorZ = -5f;
    private const string TimerState = "tictac_ui";

    private readonly UiManager _hud;
    private readonly SceneObject _canvas;
    private readonly CanvasScaler _canvasScaler;
    private readonly List<SceneObject> _clientIndicators = new();
    // Beside each indicator on screen its parts, so neither the column nor the pause switch looks anything up.
    private readonly List<ClientIndicator> _shown = new();
    private readonly Stack<ClientIndicator> _free = new();

    public WaitingClientIndicators(UiManager hud, SceneObject canvas, CanvasScaler canvasScaler)
    {
        _hud = hud;
        _canvas = canvas;
        _canvasScaler = canvasScaler;
    }

    /// <summary>The indicators on screen, newest first.</summary>
    public IReadOnlyList<SceneObject> Indicators => _clientIndicators;

    /// <summary>The indicator made last, if any.</summary>
    public SceneObject? Last { get; private set; }

    /// <summary>Makes indicators ahead for reuse, hidden until a client needs one, and the column's room for them.</summary>
    public void Prepare(int count)
    {
        _clientIndicators.EnsureCapacity(count);
        _shown.EnsureCapacity(count);
        for (int i = 0; i < count; i++)
        {
            Make(Vector3.Zero).PutBy();
        }
    }

    public void Add(Client client, float waitTimerMultiplier)
    {
        var position = new Vector3(_hud.clientCounterBack.Transform.Position.X, SlotY(0), IndicatorZ);
        ClientIndicator indicator = Take(position);
        indicator.StartCountdown();
        Last = indicator.Object;
        if (indicator.Label is not null)
        {
            indicator.Label.Text = client.orig.address;
            indicator.Label.DoFade(1f, 0.5f);
        }
        indicator.Object.Transform.DoPunchScale(Vector3.One, 0.5f, 2, 1f);
        indicator.Image?.DoFade(0.75f, 0.5f);
        AnimationPlayer animator = indicator.Animator;
        animator.Play(TimerState, 0, 0f);
        animator.Speed = UiManager.IndicatorSpeed(waitTimerMultiplier, client.patience);
        client.indicatorAnimator = animator;
        _clientIndicators.Insert(0, indicator.Object);
        _shown.Insert(0, indicator);
        LayOut(from: 1);
    }

    public void Remove(Client client)
    {
        string address = client.orig.address;
        for (int i = 0; i < _shown.Count; i++)
        {
            ClientIndicator indicator = _shown[i];
            RichTextLabel? label = indicator.Label;
            if (label is null || !string.Equals(label.Text, address, StringComparison.Ordinal))
            {
                continue;
            }
            _clientIndicators.RemoveAt(i);
            _shown.RemoveAt(i);
            indicator.Image?.DoFade(0f, 0.5f);
            label.DoFade(0f, 0.5f);
            indicator.Ring?.DoFade(0f, 0.5f);
            indicator.EndCountdown(2f);
            break;
        }
        LayOut(from: 0);
    }

    /// <summary>The countdowns stand still while the shift is paused.</summary>
    public void SetRunning(bool running)
    {
        for (int i = 0; i < _shown.Count; i++)
        {
            _shown[i].Animator.Enabled = running;
        }
    }

    private ClientIndicator Take(Vector3 position)
    {
        if (_free.Count > 0)
        {
            ClientIndicator reused = _free.Pop();
            reused.Reuse(_canvas.Transform, position);
            return reused;
        }
        return Make(position);
    }

    private ClientIndicator Make(Vector3 position) =>
        new(_hud.Scene.Instantiate(_hud.clientIndicatorTemplate, position, 0f, _canvas, keepWorldPosition: true),
            _hud.clientCountdownTemplate, _free);

    /// <summary>
    /// Screen y of slot k, in pixels: (1150 - 80 k) reference units up a 1280-high HUD, counted down from the
    /// window's top at the drawn scale, so the column hangs under the counter at every interface size.
    /// </summary>
    public float SlotY(int k) => _hud.Host.Screen.Height - (ReferenceHeight - FirstSlotY + SlotPitch * k) * _canvasScaler.UniformScale;

    private void LayOut(int from)
    {
        for (int k = from; k < _clientIndicators.Count; k++)
        {
            Transform t = _clientIndicators[k].Transform;
            Vector3 p = t.Position;
            t.DoMove(new Vector3(p.X, SlotY(k), p.Z), 0.5f).SetEase(Ease.InOutCubic);
        }
    }
}
