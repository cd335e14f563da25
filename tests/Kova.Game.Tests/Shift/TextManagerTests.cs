/*
 * Draws repeatedly from each of a TextManager's three message getters and compares the distinct
 * results with the full expected list, so a missing, extra or altered text fails. The component is
 * created inside a scene load on a headless host, and one tip is drawn there to prove the texts
 * are ready as soon as AddComponent returns.
 */
using Kova.Engine.Hosting;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Shift;

public class TextManagerTests
{
    [Fact]
    public void Each_list_gives_back_all_its_texts_exactly_and_can_repeat()
    {
        using var host = new HeadlessHost(seed: 3);
        TextManager texts = null!;
        string? tipAtCreate = null;
        host.Load("texts", scene =>
        {
            texts = scene.CreateObject("texts").AddComponent<TextManager>();
            tipAtCreate = texts.GetTipMessage();
        });
        Assert.NotNull(tipAtCreate);

        AssertDraws(texts.GetTipMessage,
            "<b>TIP:</b>\nSmooth landings will get you extra stars",
            "<b>TIP:</b>\nBumping while carrying a passenger will make you lose stars",
            "<b>TIP:</b>\nPay attention to the top right of your screen for new clients",
            "<b>TIP:</b>\nStay tuned, new challenges coming soon!",
            "<b>TIP:</b>\nMake sure you remember the addresses, this way you will take the best routes",
            "<b>TIP:</b>\nWatch out for bumps, they will take some of your energy");
        AssertDraws(texts.GetComplainMessage, "WATCH OUT !!", "BE CAREFUL !!", "PAY ATTENTION !!");
        AssertDraws(texts.GetComplimentMessage, "GREAT TOUCHDOWN !", "PERFECT LANDING !", "THAT WAS SMOOTH !");
    }

    private static void AssertDraws(Func<string> draw, params string[] expected)
    {
        var seen = new HashSet<string>();
        bool repeated = false;
        string? previous = null;
        // If six texts are drawn evenly, the chance of 300 draws missing a given one is (5/6)^300,
        // far below one in a billion.
        for (int i = 0; i < 300; i++)
        {
            string text = draw();
            // A draw that equals the one just before it must happen at least once, so a picker
            // that avoids the last text would fail.
            repeated |= text == previous;
            previous = text;
            seen.Add(text);
        }
        Assert.Equal(expected.Order(StringComparer.Ordinal), seen.Order(StringComparer.Ordinal));
        Assert.True(repeated);
    }
}
