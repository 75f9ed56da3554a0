using System.Globalization;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.Timeline;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The UI gallery's stage manager: its buttons open the advert stand-ins (banner, house advert, rewarded advert),
/// a popup and the camera cutscene, and share a line; its slider sets the music volume; one message types itself
/// out again and again. Escape (or B) closes what is open on top. Advert callbacks only set flags, acted on in the next update, as advert code must.
/// Every text it shows is a field set in the scene, so the font holds their glyphs and validation checks them.
/// </summary>
public sealed class UIGallery : Component, IUpdatable
{
    public Label? typingLabel;

    /// <summary>Characters typed out per second, and seconds the whole message stays before typing again.</summary>
    public float typingSpeed = 24f;

    public float typingHold = 2f;

    /// <summary>Shows what the last action did.</summary>
    public Label? statusLabel;

    /// <summary>Shows the music volume; its text is <see cref="textVolume"/> with the percentage.</summary>
    public Label? volumeLabel;

    public SceneObject? popup;

    public CutscenePlayer? cutscene;

    public string textBannerShown = string.Empty;

    public string textBannerHidden = string.Empty;

    public string textLoading = string.Empty;

    public string textRewardEarned = string.Empty;

    public string textRewardMissed = string.Empty;

    public string textAdvertClosed = string.Empty;

    public string textAdvertFailed = string.Empty;

    public string textShared = string.Empty;

    public string textShare = string.Empty;

    public string textCutscene = string.Empty;

    /// <summary>The volume line, {0} the percentage.</summary>
    public string textVolume = string.Empty;

    private const int k_VolumeSteps = 100;

    private readonly string?[] m_volumeTexts = new string?[k_VolumeSteps + 1];
    private PlatformServices? m_services;
    private UiSystem? m_ui;
    private IBannerView? m_banner;
    private IInterstitialAd? m_houseAdvert;
    private IRewardedAd? m_rewarded;
    private float m_typed;
    private int m_shownVolume = -1;

    // Set by advert callbacks, acted on in Update.
    private bool m_houseLoaded;
    private bool m_houseClosed;
    private bool m_rewardedLoaded;
    private bool m_rewardEarned;
    private bool m_rewardedClosed;
    private bool m_advertFailed;
    private bool m_earnedThisShow;

    /// <summary>The lowest volume of the slider, in mixer decibels; the percentage counts from here to 0 dB.</summary>
    public const float k_MinVolume = -40f;

    protected override void Start()
    {
        // The analytics manager beside the coordinator runs the service's start-up check; until it has passed,
        // the gallery's reports are dropped, as the service promises.
        m_services = Engine.GetSystem<PlatformServices>();

        ShowVolume(Engine.GetSystem<AudioSystem>()?.Mixer.GetFloat("MusicVolume", out float db) == true ? db : 0f);
        m_ui = Engine.GetSystem<UiSystem>();
        if (m_ui is not null)
        {
            m_ui.Events.Cancelled += OnCancel;
        }
    }

    protected override void OnDestroy()
    {
        if (m_ui is not null)
        {
            m_ui.Events.Cancelled -= OnCancel;
        }
    }

    public void Update()
    {
        TypeOn();
        if (m_houseLoaded)
        {
            m_houseLoaded = false;
            m_houseAdvert?.Show();
        }

        if (m_rewardedLoaded)
        {
            m_rewardedLoaded = false;
            m_earnedThisShow = false;
            m_rewarded?.Show();
        }

        if (m_rewardEarned)
        {
            m_rewardEarned = false;
            m_earnedThisShow = true;
            Status(textRewardEarned);
            m_services?.Analytics.LogEvent("ad_reward_get");
        }

        if (m_houseClosed)
        {
            m_houseClosed = false;
            m_houseAdvert?.Destroy();
            m_houseAdvert = null;
            Status(textAdvertClosed);
        }

        if (m_rewardedClosed)
        {
            m_rewardedClosed = false;
            m_rewarded?.Destroy();
            m_rewarded = null;
            if (!m_earnedThisShow)
            {
                Status(textRewardMissed);
                m_services?.Analytics.LogEvent("ad_reward_cancel");
            }
        }

        if (m_advertFailed)
        {
            m_advertFailed = false;
            Status(textAdvertFailed);
        }
    }

    /// <summary>Shows the banner strip, or takes it away when it is up.</summary>
    public void ToggleBanner()
    {
        if (m_services is null)
        {
            return;
        }

        if (m_banner is not null)
        {
            m_banner.Destroy();
            m_banner = null;
            Status(textBannerHidden);
            return;
        }

        m_banner = m_services.Ads.CreateBannerView(AdUnits.TestBanner, AdSize.Banner, AdPosition.Bottom);
        m_banner.LoadAd(new AdRequestBuilder().Build());
        Status(textBannerShown);
    }

    public void ShowHouseAdvert()
    {
        if (m_services is null || m_houseAdvert is not null)
        {
            return;
        }

        m_houseAdvert = m_services.Ads.CreateInterstitial(AdUnits.TestInterstitial);
        m_houseAdvert.OnAdLoaded += () => m_houseLoaded = true;
        m_houseAdvert.OnAdFailedToLoad += _ => m_advertFailed = true;
        m_houseAdvert.OnAdClosed += () => m_houseClosed = true;
        m_houseAdvert.LoadAd(new AdRequestBuilder().Build());
        Status(textLoading);
    }

    public void ShowRewardedAdvert()
    {
        if (m_services is null || m_rewarded is not null)
        {
            return;
        }

        m_rewarded = m_services.Ads.CreateRewardedAd(AdUnits.TestRewarded);
        m_rewarded.OnAdLoaded += () => m_rewardedLoaded = true;
        m_rewarded.OnAdFailedToLoad += _ => m_advertFailed = true;
        m_rewarded.OnAdFailedToShow += _ => m_advertFailed = true;
        m_rewarded.OnUserEarnedReward += _ => m_rewardEarned = true;
        m_rewarded.OnAdClosed += () => m_rewardedClosed = true;
        m_rewarded.LoadAd(new AdRequestBuilder().Build());
        Status(textLoading);
    }

    public void ShowPopup() => SetPopup(true);

    public void HidePopup() => SetPopup(false);

    public void PlayCutscene()
    {
        if (cutscene != null)
        {
            cutscene.Play();
            Status(textCutscene);
        }
    }

    public void Share()
    {
        m_services?.Share.Share(textShare);
        Status(textShared);
    }

    /// <summary>The slider's changed event: sets the mixer's music volume and keeps it in the save.</summary>
    public void SetMusicVolume(float decibels)
    {
        Engine.GetSystem<AudioSystem>()?.Mixer.SetFloat("MusicVolume", decibels);
        if (SaveData.IsExisting && SaveData.Instance is { } save)
        {
            save.VolumeMusic = decibels;
        }

        ShowVolume(decibels);
    }

    /// <summary>Escape or the controller's B: closes the advert once it may be closed, else the popup.</summary>
    private void OnCancel()
    {
        if (m_services?.AdStandIn.ShowingCloseButton() is not null)
        {
            m_services.AdStandIn.CloseShowing();
        }
        else if (popup != null && popup.ActiveSelf)
        {
            HidePopup();
        }
    }

    private void SetPopup(bool open)
    {
        if (popup != null)
        {
            popup.SetActive(open);
        }
    }

    private void TypeOn()
    {
        if (typingLabel == null || typingSpeed <= 0f)
        {
            return;
        }

        int count = typingLabel.VisibleCharacterCount;
        m_typed += Time.DeltaTime * typingSpeed;
        if (m_typed > count + (typingHold * typingSpeed))
        {
            m_typed = 0f;
        }

        typingLabel.maxVisibleCharacters = Math.Min((int)m_typed, count);
    }

    private void ShowVolume(float decibels)
    {
        // Volume texts are made once per percent, so dragging the slider allocates nothing after the first pass.
        int percent = (int)MathF.Round(Math.Clamp((decibels - k_MinVolume) / -k_MinVolume, 0f, 1f) * k_VolumeSteps);
        if (volumeLabel == null || percent == m_shownVolume)
        {
            return;
        }

        m_shownVolume = percent;
        volumeLabel.text = m_volumeTexts[percent] ??= string.Format(CultureInfo.InvariantCulture, textVolume, percent);
    }

    private void Status(string text)
    {
        if (statusLabel != null)
        {
            statusLabel.text = text;
        }
    }
}
