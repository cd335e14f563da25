/*
 * Plays one full round on the real scenes: menu, won shift, gem claim, and back to the menu, where
 * the gems are counted up and spent on a platform. The profile passes between scenes through
 * ProfileStore, so it is saved before the first menu loads and read from the store at the end.
 * Components are looked up again after each scene change.
 */
using Kova.Engine.Hosting;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Menu;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Menu;

public class ShiftRoundTripTests
{
    [Fact]
    public void Play_a_won_shift_collect_its_gems_and_the_menu_counts_them_up_and_buys_the_next_platform()
    {
        using var host = new HeadlessHost();
        KovaGame.Register(host.Engine);
        var player = new PlayerProfile { numPlatforms = 3, sfx = true, acceptedGdpr = true, passedTutorial = true };
        Assert.True(ProfileStore.Save(host.Engine, player));
        host.Load(MenusScene.Name);
        host.Frame();

        host.Scene.FindComponent<MainMenu>()!.PlayShift();
        // The scene does not change within the call to PlayShift, so frames run until it does, for
        // a second at most.
        Assert.True(host.RunUntil(() => host.Scene.Name == PlayScene.Name, 1f));
        host.Frames(2);
        host.Scene.FindComponent<GameManager>()!.StartLevel();
        ScoreManager score = host.Scene.FindComponent<ScoreManager>()!;
        // Sets the clients served to the level's own goal, which makes the shift a won one.
        score.ForceClients(score.GetGoal(ScoreManager.Clients));
        UiManager hud = host.Scene.FindComponent<UiManager>()!;
        hud.EndLevelSoft();
        hud.ClaimBonusGems();
        Assert.True(host.RunUntil(() => host.Scene.Name == MenusScene.Name, 2f));
        host.Frame();

        MainMenu menu = host.Scene.FindComponent<MainMenu>()!;
        PlayerProfile profile = menu.GetPlayerProfile();
        Assert.True(profile.gems > 0, "the shift paid no gems");
        int won = profile.gems;
        // The label starts from 0 and reaches the gems won within a second, while its second
        // number stays at 2.
        Assert.Equal(MenuTexts.PriceLabel(0, 2), menu.expandPriceUi.Text);
        host.Seconds(1f);
        Assert.Equal(MenuTexts.PriceLabel(won, 2), menu.expandPriceUi.Text);
        host.Seconds(2f);
        // Read from the store, so the purchase has been saved as well as shown: 3 platforms have
        // become 4.
        Assert.Equal(4, ProfileStore.Load(host.Engine, PlayerProfile.NewPlayer()).numPlatforms);
    }
}
