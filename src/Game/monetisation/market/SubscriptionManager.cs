using ZDCore;
using ZDCore.Events;
using ZDCore.UI;
using ZDGameSettings.GameSettings;

namespace ZDMarket.Market;

/// <summary>
/// When the full-screen subscription offer shows: once per run after the splash (the boot pop-up, by boot counts),
/// after games of the current run (the games pop-up) and on the player's request. Needs the build's switch, the
/// settings' Android flag and the scene's template. Main thread only.
/// </summary>
public sealed class SubscriptionManager
{
    public const string KEY_BOOT_POPUP_TIMES_SHOWN = "BOOT_POPUP_TIMES_SHOWN";
    public const string KEY_BOOT_POPUP_BOOT_COUNT_LAST_SHOWN = "BOOT_POPUP_BOOT_COUNT_LAST_SHOWN";
    public const string KEY_GAME_POPUP_TIMES_SHOWN = "GAME_POPUP_TIMES_SHOWN";

    private MarketManager.IDelegate? m_delegate;
    private int m_gamesPopupLastShowGamePlayed;
    private bool m_listening;

    public void Initialise(MarketManager.IDelegate? del)
    {
        m_delegate = del;
        if (!m_listening)
        {
            m_listening = true;
            CoreEvents.OnSplashScreenCompleted += OnSplashCompleted;
        }
    }

    public bool GetSubscriptionsEnabled() =>
        m_delegate != null && m_delegate.GetSubscriptionsClientSwitchEnabled() && Settings is { subscriptionEnabledAndroid: true };

    public bool TryShowGamesPlayedPopUp()
    {
        if (!CanShowPopupCommon())
        {
            return false;
        }

        var settings = Settings!;
        var threshold = (Trellion.Core?.GetInt(KEY_GAME_POPUP_TIMES_SHOWN) ?? 0) <= 0 ? settings.firstShowAfterXGames : settings.loopShowAfterXGames;
        if (GamesThisRun - m_gamesPopupLastShowGamePlayed < threshold)
        {
            return false;
        }

        m_gamesPopupLastShowGamePlayed = GamesThisRun;
        if (!Show())
        {
            return false;
        }

        Trellion.Core?.SetInt(KEY_GAME_POPUP_TIMES_SHOWN, (Trellion.Core?.GetInt(KEY_GAME_POPUP_TIMES_SHOWN) ?? 0) + 1);
        return true;
    }

    public bool ShowUserRequestedSubscriptionFullScreenPopUp()
    {
        if (!CanShowPopupCommon())
        {
            return false;
        }

        m_gamesPopupLastShowGamePlayed = GamesThisRun;
        return Show();
    }

    /// <summary>The boot decision: the first showing after enough boots (ever and of this version), then every so many boots.</summary>
    public bool TryShowBootPopUp()
    {
        if (!CanShowPopupCommon())
        {
            return false;
        }

        var settings = Settings!;
        var core = Trellion.Core;
        var stats = core?.GetUseStats();
        var boots = stats?.GetNumberOfBoots() ?? 0;
        var shown = core?.GetInt(KEY_BOOT_POPUP_TIMES_SHOWN) ?? 0;
        if (shown <= 0)
        {
            if (boots < settings.firstShowAfterXBoots || (stats?.GetNumberOfBootsThisVersion() ?? 0) < settings.firstShowAfterXBootsThisVersion)
            {
                return false;
            }
        }
        else if (boots - (core?.GetInt(KEY_BOOT_POPUP_BOOT_COUNT_LAST_SHOWN) ?? 0) < settings.loopShowAfterXBoots)
        {
            return false;
        }

        if (!Show())
        {
            return false;
        }

        core?.SetInt(KEY_BOOT_POPUP_TIMES_SHOWN, shown + 1);
        core?.SetInt(KEY_BOOT_POPUP_BOOT_COUNT_LAST_SHOWN, boots);
        return true;
    }

    private static SubscriptionSettings? Settings => Trellion.GameSettings?.GetGameSettings()?.subscriptionSettings;

    private static int GamesThisRun => Trellion.Core?.GetUseStats()?.GetNumberOfPlaysThisBoot() ?? 0;

    private bool CanShowPopupCommon() => GetSubscriptionsEnabled() && m_delegate?.GetSubscriptionFullScreenPrefab() != null;

    /// <summary>Considered once per run, whether or not the splash was seen.</summary>
    private void OnSplashCompleted(bool comingFromSplash)
    {
        CoreEvents.OnSplashScreenCompleted -= OnSplashCompleted;
        TryShowBootPopUp();
    }

    /// <summary>Shows the scene's template; a template without the pop-up's component counts as not shown.</summary>
    private bool Show() => PopUpBase.ShowPopup<SubscriptionFullScreenPopUp>(m_delegate?.GetSubscriptionFullScreenPrefab()) != null;
}
