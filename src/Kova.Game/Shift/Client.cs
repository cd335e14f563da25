using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Replays;
using Kova.Engine.Tweens;
using Kova.Game.City;
using Kova.Game.Data;

namespace Kova.Game.Shift;

/// <summary>A customer waiting on a platform with a destination, a trip and a patience timer.</summary>
public sealed class Client : Component, IStateHashed
{
    /// <summary>
    /// Seconds of waiting when both patience and the level's multiplier are 1.
    /// </summary>
    public const float WaitTimeout = 30f;
    public const string TimerState = "tictac";
    public const string IndicatorState = "tictac_ui";


    public Platform orig = null!;
    public Platform dest = null!;
    public Template template = null!;
    public bool flip;
    /// <summary>
    /// Scales the wait: 0.5 gives 15 seconds at a multiplier of 1.
    /// </summary>
    public float patience = 1f;
    public SoundClip timerSfx = null!;
    public AnimationPlayer? indicatorAnimator;
    public Trip trip = null!;
    /// <summary>Set by whatever spawns the client (the shift's controller or the tutorial's).</summary>
    public IClientController? controller;

    // The one trip of this client's life, started again for each ride (the shift keeps its clients for reuse).
    private readonly Trip _ride = new(0f);
    private SpriteRenderer _face = null!;
    private SpriteRenderer _timer = null!;
    private SpriteRenderer _dialog = null!;
    private TextMesh _destination = null!;
    private AnimationPlayer _animator = null!;
    private bool _partsFound;
    private Vector3 _dialogPosition;
    private Vector3 _timerPosition;
    private Camera? _camera;
    private SoundSource _audioSourceTimer = null!;
    private bool _isTimedOut;
    private bool _isPickedUp;
    private LevelManager? _levelManager;

    // The bubble on the other side of the face: its place mirrored.
    private Vector3 FlippedDialogPosition => new(-_dialogPosition.X, _dialogPosition.Y, _dialogPosition.Z);

    internal bool IsTimedOut => _isTimedOut;
    internal bool IsPickedUp => _isPickedUp;
    internal AnimationPlayer Timer => _animator;

    /// <summary>The share of the patience used up, 0 before the client has started.</summary>
    internal float PatienceUsed => _partsFound ? _animator.GetNormalizedTime(0) : 0f;
    internal SoundSource TimerSound => _audioSourceTimer;

    /// <summary>
    /// A client back from the pool (see <see cref="ClientPool"/>): what its last ride changed on the tree is put
    /// back as the template made it. A new one has nothing to undo.
    /// </summary>
    protected override void OnCreate()
    {
        if (!_partsFound)
        {
            return;
        }
        flip = false;
        indicatorAnimator = null;
        trip = null!;
        _isTimedOut = false;
        _isPickedUp = false;
        _face.Enabled = true;
        _timer.Enabled = true;
        _dialog.Enabled = true;
        _dialog.FlipX = false;
        _dialog.Transform.LocalPosition = _dialogPosition;
        _timer.Transform.LocalPosition = _timerPosition;
        _destination.Enabled = true;
        _destination.Text = "";
        _animator.Reset();
        _animator.Enabled = true;
        _audioSourceTimer.Mute = false;
        _audioSourceTimer.Loop = false;
        _audioSourceTimer.Volume = 1f;
        _audioSourceTimer.Clip = null;
    }

    protected override void OnStart()
    {
        _audioSourceTimer = Require<SoundSource>();
        _audioSourceTimer.Volume = 0.3f;
        _audioSourceTimer.Clip = timerSfx;
        _audioSourceTimer.Loop = true;
        _audioSourceTimer.Mute = true;
        _audioSourceTimer.Play();

        _levelManager = Scene.FindComponent<LevelManager>();

        _ride.Start(Vector3.Distance(orig.Transform.Position, dest.Transform.Position));
        trip = _ride;

        FindParts();
        _destination.Text = dest.address;
        _camera = Camera.Main(Scene);

        _animator.Play(TimerState, 0, 0f);
        _animator.Speed = WaitSpeed(WaitTimerMultiplier);

        if (flip)
        {
            _dialog.Transform.LocalPosition = FlippedDialogPosition;
            _dialog.FlipX = true;
        }

        var pop = new Vector3(0.5f);
        _face.Transform.DoPunchScale(pop, 0.4f, 0, 0.15f);
        _dialog.Transform.DoPunchScale(pop, 0.4f, 0, 0.15f);
        _timer.Transform.DoPunchScale(pop, 0.4f, 0, 0.15f);
    }

    /// <summary>The children "face", "timer", "dialog" and "dialog/destination", once.</summary>
    private void FindParts()
    {
        if (_partsFound)
        {
            return;
        }
        _partsFound = true;
        _face = SpriteOf("face");
        _timer = SpriteOf("timer");
        _dialog = SpriteOf("dialog");
        _dialogPosition = _dialog.Transform.LocalPosition;
        _timerPosition = _timer.Transform.LocalPosition;
        _destination = SceneObject.Child("dialog/destination").GetComponent<TextMesh>()
            ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no destination text.");
        _animator = _timer.GetComponent<AnimationPlayer>()
            ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no timer animation.");
    }

    private SpriteRenderer SpriteOf(string child) =>
        SceneObject.Child(child).GetComponent<SpriteRenderer>()
        ?? throw new InvalidOperationException($"'{SceneObject.Name}/{child}' has no sprite.");

    private float WaitTimerMultiplier => _levelManager?.GetCurrentLevel()?.waitTimerMultiplier ?? 1f;

    /// <summary>12 / (multiplier × patience × 30): the wait lasts that many seconds on the 12 s timer state.</summary>
    private float WaitSpeed(float multiplier) => ShiftRules.TimerStateSeconds / (multiplier * patience * WaitTimeout);

    private bool ControllerPaused => controller?.IsPaused ?? true;

    protected override void OnUpdate()
    {
        _animator.Enabled = !ControllerPaused;
        float t = _animator.GetNormalizedTime(0);
        // A restarted timer reads below 1, which clears the flag here after a GameManager restart,
        // since RestartTimer returns before clearing it on that path.
        if (t < 1f)
        {
            _isTimedOut = false;
        }
        // The ticking is heard for the last 30% of the wait, from 21 s of a 30 s one.
        _audioSourceTimer.Mute = !(t >= 0.7f && !_isTimedOut && !_isPickedUp);
        if (_isTimedOut || _isPickedUp)
        {
            return;
        }
        if (t > 1f)
        {
            TimeOut();
        }
    }

    private void TimeOut()
    {
        _isTimedOut = true;
        controller?.TimedOut(this);
    }

    /// <summary>The sprite the "face" renderer shows.</summary>
    public Sprite? GetFaceSprite()
    {
        FindParts();
        return _face.Sprite;
    }

    // The dial and the bubble stay whole inside the window while the customer shows at all, so neither is cut
    // at an edge; a customer wholly off-screen keeps them beside it (an edge pointer stands in for it then).
    protected override void OnLateUpdate()
    {
        if (_camera is null || !_face.Enabled)
        {
            return;
        }
        _timer.Transform.LocalPosition = _timerPosition;
        _dialog.Transform.LocalPosition = flip ? FlippedDialogPosition : _dialogPosition;
        Rect view = _camera.ViewRect;
        if (!Overlaps(_face.Bounds, view))
        {
            return;
        }
        KeepInside(_timer, view);
        KeepInside(_dialog, view);
    }

    private static bool Overlaps(Bounds b, Rect view) =>
        b.Center.X + b.Size.X / 2f > view.XMin && b.Center.X - b.Size.X / 2f < view.XMax
        && b.Center.Y + b.Size.Y / 2f > view.YMin && b.Center.Y - b.Size.Y / 2f < view.YMax;

    /// <summary>Moves a part the least that puts its picture inside the view, with a small margin.</summary>
    internal static void KeepInside(Renderer part, Rect view)
    {
        const float margin = 0.04f;
        Bounds b = part.Bounds;
        Vector2 half = b.Size / 2f + new Vector2(margin);
        float x = Math.Clamp(b.Center.X, view.XMin + half.X, MathF.Max(view.XMin + half.X, view.XMax - half.X));
        float y = Math.Clamp(b.Center.Y, view.YMin + half.Y, MathF.Max(view.YMin + half.Y, view.YMax - half.Y));
        if (x == b.Center.X && y == b.Center.Y)
        {
            return;
        }
        Vector3 p = part.Transform.Position;
        part.Transform.Position = new Vector3(p.X + x - b.Center.X, p.Y + y - b.Center.Y, p.Z);
    }

    /// <summary>Hides the figure, timer, bubble and letter, and stops the patience timer.</summary>
    public void Hide()
    {
        FindParts();
        _face.Enabled = false;
        _timer.Enabled = false;
        _dialog.Enabled = false;
        _destination.Enabled = false;
        _animator.Stop();
    }

    /// <summary>
    /// Once true, the next OnUpdate mutes the ticking and the wait can no longer time out.
    /// </summary>
    public void SetPickedUp(bool value) => _isPickedUp = value;

    /// <summary>Starts the patience timer again from full at the level's pace, and its HUD indicator (a continued shift).</summary>
    public void RestartTimer()
    {
        _animator.Play(TimerState, 0, 0f);
        _animator.Speed = WaitSpeed(1f);
        if (indicatorAnimator is not null)
        {
            indicatorAnimator.Enabled = true;
            indicatorAnimator.Play(IndicatorState, 0, 0f);
        }
        _animator.Speed = WaitSpeed(WaitTimerMultiplier);
    }

    /// <summary>After a timeout that ends nothing (the tutorial): the timer from full at the plain pace, and the client waits again.</summary>
    public void WaitAgain()
    {
        _animator.Play(TimerState, 0, 0f);
        _animator.Speed = WaitSpeed(1f);
        _isTimedOut = false;
    }

    /// <summary>
    /// Only OnStart reads the flag, so call this before the client starts.
    /// </summary>
    public void Flip() => flip = true;

    /// <summary>
    /// The spawn wiring the shift and the tutorial both give a client: its pads, its template, the side it faces
    /// and the controller it answers to; then it takes its place on the origin pad.
    /// </summary>
    public void WaitAt(Platform origin, Platform destination, Template fromTemplate, IClientController by)
    {
        orig = origin;
        dest = destination;
        template = fromTemplate;
        flip = origin.flipClient;
        controller = by;
        origin.SpawnClient(this);
    }

    public void AddState(ref StateHash hash)
    {
        hash.Add(orig?.address);
        hash.Add(dest?.address);
        hash.Add(patience);
        hash.Add(_isTimedOut);
        hash.Add(_isPickedUp);
        hash.Add(trip?.Rating ?? -1);
        hash.Add(trip?.Distance ?? -1f);
    }
}
