using Kova.Engine.Core;

namespace Kova.Game.Shift;

/// <summary>The short texts of a shift: start-panel tips, complaints after a bump, compliments after a smooth pick-up.</summary>
public sealed class TextManager : Component
{
    // Filled with the component, before any scene component is created, so the HUD's start panel has a tip.
    private readonly List<string> _tips = new()
    {
        "<b>TIP:</b>\nSmooth landings will get you extra stars",
        "<b>TIP:</b>\nBumping while carrying a passenger will make you lose stars",
        "<b>TIP:</b>\nPay attention to the top right of your screen for new clients",
        "<b>TIP:</b>\nStay tuned, new challenges coming soon!",
        "<b>TIP:</b>\nMake sure you remember the addresses, this way you will take the best routes",
        "<b>TIP:</b>\nWatch out for bumps, they will take some of your energy",
    };

    private readonly List<string> _complain = new() { "WATCH OUT !!", "BE CAREFUL !!", "PAY ATTENTION !!" };

    private readonly List<string> _compliment = new() { "GREAT TOUCHDOWN !", "PERFECT LANDING !", "THAT WAS SMOOTH !" };

    public string GetTipMessage() => Pick(_tips);

    /// <summary>Every tip, in order (the start panel shows one of them).</summary>
    public IReadOnlyList<string> Tips => _tips;

    /// <summary>Every complaint and every compliment, in order (the speech bubble shows them).</summary>
    public IReadOnlyList<string> Complaints => _complain;
    public IReadOnlyList<string> Compliments => _compliment;

    public string GetComplainMessage() => Pick(_complain);

    public string GetComplimentMessage() => Pick(_compliment);

    private string Pick(List<string> texts) => texts[Random.Range(0, texts.Count)];
}
