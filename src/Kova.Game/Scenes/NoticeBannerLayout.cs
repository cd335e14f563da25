using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Menu;
using Kova.Game.Ui;

namespace Kova.Game.Scenes;

/// <summary>
/// The notice banner's objects: a canvas of its own over the ones built before it, and a card near the top of
/// the screen with the message beside its badge. The card is hidden until a message comes.
/// </summary>
public static class NoticeBannerLayout
{
    public static readonly Vector2 CardPosition = new(360f, 1196f);
    public const float FontSize = 27f;

    public static NoticeBanner Build(Scene scene)
    {
        NoticeArt.Register(scene.Host.Resources);
        SceneObject frame = MenuWidgets.PortraitCanvas(scene, "notices", out SceneObject root);
        NoticeBanner banner = root.AddComponent<NoticeBanner>();

        SceneObject card = MenuWidgets.Image(scene, frame, "notice", NoticeArt.Banner, CardPosition,
            new Vector2(NoticeArt.Width, NoticeArt.Height));
        banner.panel = card.GetComponent<UiImage>()!;

        // The text fills the card right of the badge, wrapping to as many as three lines.
        float left = NoticeArt.BadgeX + 48f;
        float width = NoticeArt.Width - left - 30f;
        var centre = new Vector2(-NoticeArt.Width / 2f + left + width / 2f, 2f);
        banner.message = MenuWidgets.Label(scene, card, "message", "", centre, FontSize);
        banner.message.Size = new Vector2(width, NoticeArt.Height - 30f);

        card.AddComponent<UiButton>().OnClick = banner.Dismiss;
        card.SetActive(false);
        return banner;
    }
}
