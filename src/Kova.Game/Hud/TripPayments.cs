namespace Kova.Game.Hud;

/// <summary>
/// The two payments of a star rating, the fare at 0.25 s and the tip at 1.0 s, as callbacks of its sequence.
/// Kept for reuse with their delegates, so a delivery's payments make no garbage.
/// </summary>
internal sealed class TripPayments
{
    private readonly Stack<TripPayments> _pool;
    private readonly PaymentPopups _popups;
    private int _money;
    private int _tip;

    public TripPayments(Stack<TripPayments> pool, PaymentPopups popups)
    {
        _pool = pool;
        _popups = popups;
        PayRide = Ride;
        PayTip = Tipped;
    }

    public Action PayRide { get; }
    public Action PayTip { get; }

    /// <summary>The trip's fare and tip, as it was delivered.</summary>
    public void Set(int money, int tip)
    {
        _money = money;
        _tip = tip;
    }

    public bool HasTip => _tip > 0;

    private void Ride()
    {
        _popups.AddPayment(PaymentPopups.Ride, _money);
        if (!HasTip)
        {
            PutBack();
        }
    }

    private void Tipped()
    {
        _popups.AddPayment(PaymentPopups.Tip, _tip);
        PutBack();
    }

    private void PutBack()
    {
        _money = 0;
        _tip = 0;
        _pool.Push(this);
    }
}
