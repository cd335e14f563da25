using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Ui;

namespace Kova.Game.Menu;

/// <summary>
/// The home screen: the profile's figures, the next platform for sale (bought by itself once the gems
/// suffice), the sound switch, the consent panel, the reset, the quit dialog and the way into a shift or
/// the tutorial. Every change to the profile is saved at once.
/// </summary>
public sealed class MainMenu : Component
{
    public const float PictureScale = 1.4f;
    public const string SettingsDamagedNotice = ProfileStore.SettingsDamagedNotice;

    public UiImage expandImage = null!;
    public UiImage expandGemUi = null!;
    public RichTextLabel moneyUi = null!;
    public RichTextLabel gemsUi = null!;
    public RichTextLabel expandPriceUi = null!;
    public RichTextLabel totalMoneyUi = null!;
    public RichTextLabel avgRatingUi = null!;
    private RichTextLabel _address = null!;
    public UiImage uiSfx = null!;
    private int _expandPrice;
    private PlayerProfile _playerProfile = null!;
    private GlobalInfo _globalInfo = null!;
    private LevelManager _levelManager = null!;
    public SceneObject uiMainMenu = null!;
    public SceneObject uiGdprMenu = null!;
    private bool _isQuitting;
    private SoundSource _audioSource = null!;
    public SoundClip gemsSfx = null!;
    public SoundClip platformSfx = null!;
    /// <summary>Shown in place of the platform for sale once every address is owned.</summary>
    public SceneObject uiCityComplete = null!;
    /// <summary>The caption over the platform for sale; a purchase briefly announces the new letter in its place.</summary>
    public RichTextLabel? nextCaption;
    /// <summary>Tells the player about a damaged or unsaved profile.</summary>
    public NoticeBanner? noticeBanner;

    private Action? _quit;
    private Action? _quitDismissed;
    // The dialog open over the menu (quit or reset), so that Escape closes it rather than stacking another.
    private AlertDialog? _dialog;
    private SettingsPanel _settings = null!;
    private AssistsPanel? _assists;
    private ReplaysPanel? _replays;

    public PlayerProfile GetPlayerProfile() => _playerProfile;

    /// <summary>The gems the next platform costs.</summary>
    public int ExpandPrice => _expandPrice;

    /// <summary>True while the quit dialog is open.</summary>
    public bool IsQuitting => _isQuitting;

    /// <summary>Every address of the city is owned: there is nothing left to buy.</summary>
    public bool IsCityComplete => _playerProfile.numPlatforms >= _globalInfo.GetPlatformInfos().Count;

    private bool CanExpand => CityExpansion.CanBuy(_playerProfile, _levelManager, _globalInfo.GetPlatformInfos().Count);

    protected override void OnCreate()
    {
        _globalInfo = RequireInScene<GlobalInfo>();
        _levelManager = RequireInScene<LevelManager>();
        _settings = RequireInScene<SettingsPanel>();
        _assists = Scene.FindComponent<AssistsPanel>();
        _replays = Scene.FindComponent<ReplaysPanel>();
        _address = expandImage.SceneObject.Child("address").GetComponent<RichTextLabel>()
            ?? throw new InvalidOperationException("The platform for sale needs a rich-text label \"address\".");
    }

    protected override void OnStart()
    {
        _audioSource = SceneObject.AddComponent<SoundSource>();
        _playerProfile = ProfileStore.Load(Host, PlayerProfile.NewPlayer());
        Host.Analytics.SetConsent(_playerProfile.acceptedGdpr);
        _lastInputAt = Time.TimeSinceStart;
        _lastPointer = Input.PointerPosition;

        moneyUi.Text = MenuTexts.Number(_playerProfile.money);
        totalMoneyUi.Text = MenuTexts.Number(_playerProfile.money);
        avgRatingUi.Text = MenuTexts.Rating(_playerProfile.rating);
        gemsUi.Text = MenuTexts.Number(_playerProfile.gems);

        _expandPrice = _levelManager.GetPlatformGems(_playerProfile.numPlatforms);
        SetPriceLabel(MenuTexts.StartingGems(_playerProfile.prevGems, _playerProfile.gems));
        if (_playerProfile.prevGems < _playerProfile.gems)
        {
            StartGemsWon();
        }

        ShowNextPlatform();
        if (CanExpand)
        {
            StartExpansion();
        }

        uiSfx.Enabled = !_playerProfile.sfx;
        Host.Audio.Paused = !_playerProfile.sfx;

        bool askConsent = !_playerProfile.acceptedGdpr;
        uiMainMenu.SetActive(!askConsent);
        uiGdprMenu.SetActive(askConsent);
        ShowPendingNotices();
    }

    // Shown over the consent panel too: a damaged save is why a returning player is asked again.
    private void ShowPendingNotices()
    {
        if (noticeBanner is null)
        {
            return;
        }
        noticeBanner.Show(BuildSettingsReport.TakeNotice(Host));
        // A save that failed in a shift or the tutorial is among them, told here on the way back.
        foreach (string notice in ProfileStore.TakeStartNotices(Host.Settings))
        {
            noticeBanner.Show(notice);
        }
    }

    /// <summary>Seconds of game time without input on the home screen before the demo flies.</summary>
    public const float DemoAfterSeconds = 30f;

    private double _lastInputAt;
    private System.Numerics.Vector2 _lastPointer;

    protected override void OnUpdate()
    {
        if (CancelKey.WentDown(Input))
        {
            Cancel();
        }
        WatchIdle();
    }

    // Any key, press, stick push or move of the pointer keeps the home screen; with nothing open over the main
    // panel, a long enough quiet starts the demo.
    private void WatchIdle()
    {
        double now = Time.TimeSinceStart;
        if (Input.KeysHeld != 0 || Input.KeysDown != 0 || Input.RawPointerDown || Input.GetPointer()
            || Input.Steer != System.Numerics.Vector2.Zero || Input.PointerPosition != _lastPointer
            || !uiMainMenu.ActiveSelf || uiGdprMenu.ActiveSelf || _dialog is { IsDismissed: false } || _settings.IsOpen
            || _assists is { IsOpen: true } || _replays is { IsOpen: true })
        {
            _lastInputAt = now;
            _lastPointer = Input.PointerPosition;
            return;
        }
        if (now - _lastInputAt >= DemoAfterSeconds && Host.Scenes.PendingLoad is null)
        {
            _lastInputAt = now;
            SceneFade.Load(Scene, SceneNames.Demo);
        }
    }

    /// <summary>
    /// The player's "back": closes the open dialog (quit or reset) as its cancel button would, else the
    /// assists panel, else the REPLAYS list, else the settings panel; only when nothing is open does it ask whether to quit.
    /// </summary>
    public void Cancel()
    {
        if (_dialog is { IsDismissed: false })
        {
            _dialog.PressPositive();
        }
        else if (_assists is { IsOpen: true })
        {
            _assists.Close();
        }
        else if (_replays is { IsOpen: true })
        {
            _replays.Close();
        }
        else if (_settings.IsOpen)
        {
            _settings.Close();
        }
        else
        {
            AskQuit();
        }
    }

    private void AskQuit()
    {
        if (_isQuitting)
        {
            return;
        }
        _isQuitting = true;
        _quit ??= Host.Services.Quit;
        _quitDismissed ??= () => _isQuitting = false;
        _dialog = AlertDialog.Show(Scene, "Quit", "Are you sure you want to quit the game?", "YES", _quit, "NO", null, _quitDismissed);
    }

    public void PlayShift() => SceneFade.Load(Scene, _playerProfile.passedTutorial ? SceneNames.PlayScene : SceneNames.Tutorial);

    public void Expand()
    {
        if (!CityExpansion.TryBuy(_playerProfile, _levelManager, _globalInfo.GetPlatformInfos().Count))
        {
            return;
        }
        expandGemUi.DoFade(1f, 0.25f);
        expandPriceUi.DoFade(1f, 0.25f);
        // The purchase has counted the new platform in: it is the last one owned.
        AnnouncePurchase(_globalInfo.GetPlatformInfos()[_playerProfile.numPlatforms - 1].address);
        ShowNextPlatform();
        gemsUi.Text = MenuTexts.Number(_playerProfile.gems);
        _expandPrice = _levelManager.GetPlatformGems(_playerProfile.numPlatforms);
        SetPriceLabel(_playerProfile.gems);
        Save();
    }

    public void ResetProfile()
    {
        _playerProfile = _playerProfile.Reset();
        moneyUi.Text = MenuTexts.Number(_playerProfile.money);
        gemsUi.Text = MenuTexts.Number(_playerProfile.gems);
        _expandPrice = _levelManager.GetPlatformGems(PlayerProfile.StartPlatforms);
        SetPriceLabel(_playerProfile.gems);
        Save();
        ProfileStore.DeleteDefaultFile(Host);
        ShowNextPlatform();
    }

    /// <summary>A reset destroys progress, so the reset control asks first.</summary>
    public void AskResetProfile()
    {
        if (_dialog is { IsDismissed: false })
        {
            return;
        }
        _dialog = AlertDialog.Show(Scene, "Reset", "Start again with 3 platforms?\nMoney, gems and platforms will be lost.",
            "RESET", ResetProfile, "CANCEL", null, null);
    }

    public void Save()
    {
        if (!ProfileStore.Save(Host, _playerProfile))
        {
            noticeBanner?.Show(ProfileStore.TakeSaveNotice(Host));
        }
    }

    public void ToggleSfx()
    {
        _playerProfile.sfx = !_playerProfile.sfx;
        Host.Audio.Paused = !_playerProfile.sfx;
        uiSfx.Enabled = !_playerProfile.sfx;
        Save();
    }

    public void SetGdprAccepted(bool b)
    {
        _playerProfile.acceptedGdpr = b;
        Save();
        Host.Analytics.SetConsent(b);
        if (!b)
        {
            Host.Analytics.DeleteCollectedData();
        }
    }

    /// <summary>
    /// "YOUR DATA" in the settings panel: the consent panel again, so a player who accepted can withdraw; its
    /// DECLINE deletes what was collected, as at the first start.
    /// </summary>
    public void ReviewConsent()
    {
        _settings.Close();
        uiMainMenu.SetActive(false);
        uiGdprMenu.SetActive(true);
    }

    /// <summary>The consent panel's answer: recorded, then the main panel comes up either way.</summary>
    public void AnswerGdpr(bool accepted)
    {
        SetGdprAccepted(accepted);
        uiGdprMenu.SetActive(false);
        uiMainMenu.SetActive(true);
    }

    public void OpenAnalyticsTerms() => OpenPage(BuildSettings.Shared.TermsUrl, "analytics terms");

    public void OpenPrivacyPolicy() => OpenPage(BuildSettings.Shared.PrivacyUrl, "privacy policy");

    public void DoPunch(SceneObject target) => target.Transform.DoPunchScale(new Vector3(0.15f), 0.25f, 1, 1f);

    /// <summary>Shown when a page could not be opened (no browser): the player can still type the address.</summary>
    public static string BrowserNotice(string address) => "No browser could be opened. The page is at " + address;

    private void OpenPage(string? address, string what)
    {
        if (address is null)
        {
            Log.Write("This build has no " + what + " address to open.");
        }
        else if (!Host.Services.OpenUrl(address))
        {
            Log.Write("The " + what + " page could not be opened.");
            noticeBanner?.Show(BrowserNotice(address));
        }
    }

    /// <summary>How long the caption names the platform just bought before it reads "NEXT PLATFORM" again.</summary>
    public const float AnnouncementTime = 2.5f;

    // The caption names the new letter for a moment, punched in, then goes back to introducing the next one.
    private void AnnouncePurchase(string address)
    {
        if (nextCaption is null)
        {
            return;
        }
        RichTextLabel caption = nextCaption;
        string usual = caption.Text;
        Engine.Mathematics.Color colour = caption.Color;
        caption.Text = CityExpansion.Bought(address);
        caption.Color = Art.Palette.TaxiYellow;
        caption.Transform.DoPunchScale(new Vector3(0.3f), 0.4f, 1, 1f);
        Scene.Tweens.Sequence().AppendInterval(AnnouncementTime).AppendCallback(() =>
        {
            caption.Text = usual;
            caption.Color = colour;
        });
    }

    private void SetPriceLabel(int gems) => expandPriceUi.Text = MenuTexts.PriceLabel(gems, _expandPrice);

    /// <summary>The picture, letter and price of row numPlatforms of the city, or the completion note past the last row.</summary>
    private void ShowNextPlatform()
    {
        List<PlatformInfo> table = _globalInfo.GetPlatformInfos();
        int row = _playerProfile.numPlatforms;
        bool forSale = row >= 0 && row < table.Count;
        expandImage.SceneObject.SetActive(forSale);
        expandGemUi.SceneObject.SetActive(forSale);
        expandPriceUi.SceneObject.SetActive(forSale);
        uiCityComplete.SetActive(!forSale);
        if (!forSale)
        {
            return;
        }
        PlatformInfo next = table[row];
        if (Host.Resources.TryLoadSprite(Art.MenuArt.PlatformPictures + next.templateName, out Engine.Graphics.Sprite? picture))
        {
            expandImage.Sprite = picture;
        }
        expandImage.Transform.LocalScale = new Vector3(PictureScale, PictureScale, 0f);
        _address.Text = next.address;
    }

    private void StartGemsWon()
    {
        if (!CanExpand)
        {
            Scene.Tweens.Sequence().AppendInterval(0.8f).AppendCallback(() => _audioSource.PlayOneShot(gemsSfx, 1f));
        }
        Transform price = expandPriceUi.Transform;
        Scene.Tweens.Sequence()
            .AppendCallback(StoreAward)
            .AppendInterval(0.5f)
            .Append(price.DoScale(1.75f, 0.15f).SetEase(Ease.OutExpo))
            .AppendInterval(0.15f)
            .AppendCallback(() => SetPriceLabel(_playerProfile.gems))
            .AppendInterval(0.15f)
            .Append(price.DoScale(1f, 0.5f).SetEase(Ease.OutBounce));
    }

    // The award is counted once: the next visit starts the label at the new balance.
    private void StoreAward()
    {
        _playerProfile.prevGems = _playerProfile.gems;
        Save();
    }

    private void StartExpansion()
    {
        Vector3 s = expandImage.Transform.LocalScale;
        expandGemUi.DoFade(0f, 0.01f);
        expandPriceUi.DoFade(0f, 0.01f);
        Scene.Tweens.Sequence().AppendInterval(0.75f).AppendCallback(() => _audioSource.PlayOneShot(platformSfx, 1f));
        Scene.Tweens.Sequence()
            .AppendInterval(2.65f)
            .Append(_address.DoFade(0f, 0.15f))
            .AppendInterval(0.05f)
            .Append(_address.DoFade(1f, 0.25f));
        Scene.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(expandImage.Transform.DoScale(s * 1.75f, 0.5f).SetEase(Ease.OutBounce))
            .AppendInterval(1f)
            .Append(expandImage.Transform.DoScale(s, 0.5f).SetEase(Ease.OutBounce))
            .AppendInterval(0.15f)
            .Append(expandImage.DoFade(0f, 0.15f))
            .AppendCallback(Expand)
            .AppendInterval(0.05f)
            .Append(expandImage.DoFade(1f, 0.25f));
    }
}
