using ZDCore.UI;

namespace ZDCore.Network;

/// <summary>
/// Whether the device is offline, and the connection gate the game passes before it starts play: offline, with a
/// force-connection template and the remote settings asking for it once the player has played, booted and come
/// back enough, it shows <see cref="PopUpForceConnection"/> and answers "wait". One per process, created by
/// start-up and reached through <see cref="Trellion.CoreAccess"/>. Engine thread only.
/// </summary>
public sealed class NetworkSettingsManager
{
    private NetworkSettings m_settings = new();
    private CoreUI.IDelegate? m_delegate;

    public NetworkSettings Settings => m_settings;

    /// <summary>Keeps the core UI interface (it hands over the pop-up's template) and makes the network state.</summary>
    public void Initialise(CoreUI.IDelegate? coreUIInterface)
    {
        m_delegate = coreUIInterface;
        m_settings = new NetworkSettings();
    }

    public bool IsInAirplaneMode() => m_settings.IsAirplaneMode();

    /// <summary>
    /// True when the game may start play. False only when the device is offline, the core UI interface has a
    /// force-connection template, the settings' force-connection section is enabled, and the player's plays, boots
    /// and sessions have each reached the section's threshold: the pop-up is then shown and
    /// <paramref name="closeCallback"/> runs when it closes, once the device is online again. When the pop-up cannot
    /// be shown the reason is logged and the answer is true, so the game is never left waiting for a pop-up that
    /// does not exist.
    /// </summary>
    public bool CheckCanPlay(Action? closeCallback)
    {
        if (!IsInAirplaneMode())
        {
            return true;
        }

        var template = m_delegate?.GetForceConnectionPopUp();
        if (template == null)
        {
            return true;
        }

        var section = Trellion.GameSettings?.GetGameSettings()?.forceConnectionSettings;
        if (section == null || !section.enabled)
        {
            return true;
        }

        var stats = Trellion.Core?.GetUseStats();
        if ((stats?.GetTotalNumberOfPlays() ?? 0) < section.showAfterXGames
            || (stats?.GetNumberOfBoots() ?? 0) < section.showAfterXBoots
            || (stats?.GetNumberOfSessions() ?? 0) < section.showAfterXSessions)
        {
            return true;
        }

        if (PopUpBase.ShowPopup<PopUpForceConnection>(template, closeCallback) == null)
        {
            Debugger.Error("The force-connection pop-up could not be shown; play goes on offline.");
            return true;
        }

        return false;
    }
}
