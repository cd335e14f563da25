using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Tweens;
using Kova.Game.Flight;
using Kova.Game.Shift;

namespace Kova.Game.Hud;

/// <summary>
/// Fares, tips, the refuelling charge and fuel lost in bumps, as pop-ups that rise from the vehicle and fade.
/// A payment is booked into the shift's money at once, a fuel loss taken from the tank at once; a payment
/// pop-up's end may bring the end screen up. Pop-up objects and their texts are reused, so paying makes no garbage.
/// </summary>
internal sealed class PaymentPopups
{
    public const string Ride = "ride";
    public const string Tip = "tip";
    public const string Fuel = "fuel";

    private const float PopupZ = -2f;
    private static readonly Vector3 PopupPunch = new(0.05f, 0.05f, 0f);
    private static readonly NumberTexts RideTexts = new(Ride + ": ", "", 0, 400);
    private static readonly NumberTexts TipTexts = new(Tip + ": ", "", 0, 400);
    private static readonly NumberTexts FuelTexts = new(Fuel + ": ", "", -100, 1);
    private static readonly NumberTexts ShieldTexts = new("", " %", -100, 1);

    // Taken into fields here, so the texts are made with the HUD, not at the first payment.
    private readonly NumberTexts _rideTexts = RideTexts;
    private readonly NumberTexts _tipTexts = TipTexts;
    private readonly NumberTexts _fuelTexts = FuelTexts;
    private readonly NumberTexts _shieldTexts = ShieldTexts;
    private readonly UiManager _hud;
    private readonly ScoreManager _scoreManager;
    private readonly KovaController? _kovaController;
    private readonly SoundSource _audioSource;
    private readonly Action _paymentGone;
    private readonly Queue<Popup> _freePayments = new();
    private readonly Queue<Popup> _freeShields = new();

    /// <param name="paymentGone">Called when a payment pop-up's life ends (the end screen waits for it).</param>
    public PaymentPopups(UiManager hud, ScoreManager scoreManager, KovaController? kovaController, SoundSource audioSource,
        Action paymentGone)
    {
        _hud = hud;
        _scoreManager = scoreManager;
        _kovaController = kovaController;
        _audioSource = audioSource;
        _paymentGone = paymentGone;
    }

    /// <summary>Makes pop-ups ahead for reuse, as many as are on screen at once in a busy shift.</summary>
    public void Prepare(int payments, int shields)
    {
        for (int i = 0; i < payments; i++)
        {
            Make(_hud.expenseTemplate, _freePayments, Vector3.Zero).Release();
        }
        for (int i = 0; i < shields; i++)
        {
            Make(_hud.shieldTemplate, _freeShields, Vector3.Zero).Release();
        }
    }

    public void AddPayment(string type, int amount)
    {
        Show(_hud.expenseTemplate, _freePayments, PaymentText(type, amount), _paymentGone);
        _scoreManager.AddMoney(amount);
    }

    public void AddShield(int amount)
    {
        Show(_hud.shieldTemplate, _freeShields, _shieldTexts.Text(amount), null);
        _kovaController?.addFuel(amount);
    }

    /// <summary>The pop-up's text, e.g. "ride: 12" or "fuel: -10".</summary>
    private string PaymentText(string type, int amount) => type switch
    {
        Ride => _rideTexts.Text(amount),
        Tip => _tipTexts.Text(amount),
        Fuel => _fuelTexts.Text(amount),
        _ => type + ": " + NumberTexts.Of(amount),
    };

    private void Show(Template template, Queue<Popup> pool, string text, Action? whenGone)
    {
        _audioSource.PlayOneShot(_hud.moneySfx, 0.3f);
        Vector2 p = VehiclePosition();
        var start = new Vector3(p.X, p.Y + 0.4f, PopupZ);
        Popup popup = Take(template, pool, start);
        if (popup.Mesh is not null)
        {
            popup.Mesh.Text = text;
        }
        Scene scene = _hud.Scene;
        Transform transform = popup.Object.Transform;
        transform.DoPunchScale(PopupPunch, 0.5f, 1, 1f);
        transform.DoMove(new Vector3(p.X, p.Y + 0.9f, PopupZ), 1.5f).SetEase(Ease.OutCubic);
        if (popup.Mesh is not null)
        {
            scene.Tweens.Sequence().AppendInterval(1f).Append(popup.Mesh.DoFade(0f, 0.5f));
        }
        Sequence life = scene.Tweens.Sequence().AppendInterval(1f);
        if (popup.Icon is not null)
        {
            life.Append(popup.Icon.DoFade(0f, 0.5f));
        }
        else
        {
            life.AppendInterval(0.5f);
        }
        life.AppendInterval(1f).AppendCallback(popup.Release);
        if (whenGone is not null)
        {
            life.OnComplete(whenGone);
        }
    }

    private Popup Take(Template template, Queue<Popup> pool, Vector3 start)
    {
        if (pool.Count > 0)
        {
            Popup reused = pool.Dequeue();
            reused.Reuse(start);
            return reused;
        }
        return Make(template, pool, start);
    }

    private Popup Make(Template template, Queue<Popup> pool, Vector3 start) =>
        new(_hud.Scene.Instantiate(template, start), pool);

    private Vector2 VehiclePosition()
    {
        if (_kovaController is null)
        {
            return Vector2.Zero;
        }
        if (_kovaController.playerRb is not null)
        {
            return _kovaController.playerRb.Position;
        }
        Vector3 p = _kovaController.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
