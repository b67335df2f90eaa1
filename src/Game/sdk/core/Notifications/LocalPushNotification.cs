using System.Globalization;
using Engine;
using ZDGameSettings.GameSettings;
using ZDLocalisation;

namespace ZDCore.Notifications;

/// <summary>
/// Reminders while the game is in the background: losing focus schedules every entry of the remote settings'
/// <c>pushNotificationInfos</c> (texts are localisation keys), gaining focus withdraws everything. Keeps no state;
/// the scheduled notifications belong to the platform. Main thread only (focus callbacks).
/// </summary>
/// <remarks>
/// An entry that cannot make a sensible notification (no entry, a delay below zero or beyond what the platform
/// counts, a title or message key that is empty or has no text) is logged and skipped; the rest of the list is
/// still scheduled, and a player never sees a missing-key text on the lock screen.
/// </remarks>
public sealed class LocalPushNotification
{
    public const string CANCEL_KEY = "cancelkey";

    /// <summary>The small icon's tint: black.</summary>
    public static readonly Color SMALL_ICON_TINT = new(0f, 0f, 0f, 1f);

    /// <summary>Withdraws every notification of the application, also those of earlier runs.</summary>
    public void Initialise() => CancelAllLocalNotifications();

    public void DoOnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            CancelAllLocalNotifications();
            return;
        }

        var infos = Trellion.GameSettings?.GetGameSettings()?.pushNotificationInfos;
        if (infos == null)
        {
            return;
        }

        for (var i = 0; i < infos.Length; i++)
        {
            var info = infos[i];
            if (!TryGetTexts(info, i, out var title, out var message))
            {
                continue;
            }

            SendLocalPushNotification(info!.timeInMilliSeconds, title, message, null);
        }
    }

    /// <summary>
    /// Schedules a notification after <paramref name="inMilliseconds"/> (whole seconds, the rest dropped); answers
    /// its id, or -1 when nothing was scheduled (a delay of 0, below 0 or beyond the platform's range). The cancel
    /// key is not used.
    /// </summary>
    public int SendLocalPushNotification(long inMilliseconds, string title, string messageBody, string? cancelKey)
    {
        _ = cancelKey;
        if (inMilliseconds == 0)
        {
            return -1;
        }

        var seconds = inMilliseconds / 1000;
        if (inMilliseconds < 0 || seconds > int.MaxValue)
        {
            Debugger.Error(string.Create(CultureInfo.InvariantCulture, $"Local notification \"{title}\" not scheduled: its delay of {inMilliseconds} ms is out of range."));
            return -1;
        }

        Debugger.Warning(string.Create(CultureInfo.InvariantCulture, $"Set NOTIFICATION {seconds}"), SharedSystems.Systems.NOTIFICATIONS);
        var id = LocalNotifications.Current.Schedule((int)seconds, title, messageBody, SMALL_ICON_TINT);
        Debugger.Warning(string.Create(CultureInfo.InvariantCulture, $"Notification Send with ID: {id}"), SharedSystems.Systems.NOTIFICATIONS);
        return id;
    }

    /// <summary>Withdraws the notification with that id; the key is not used.</summary>
    public void CancelLocalNotification(string? cancelKey, int id)
    {
        _ = cancelKey;
        LocalNotifications.Current.Cancel(id);
    }

    public void CancelAllLocalNotifications() => LocalNotifications.Current.CancelAll();

    private static bool TryGetTexts(PushNotificationInfo? info, int index, out string title, out string message)
    {
        title = message = "";
        if (info == null)
        {
            Debugger.Error($"Local notification {index} of the settings is empty; skipped.");
            return false;
        }

        return TryLocalise(info.title, index, "title", out title) && TryLocalise(info.message, index, "message", out message);
    }

    private static bool TryLocalise(string? key, int index, string what, out string text)
    {
        text = string.IsNullOrEmpty(key) ? "" : Trellion.Localisation?.GetLocalisedString(key) ?? key;
        if (text.Length == 0 || text == TextManager.KEY_NOT_FOUND)
        {
            Debugger.Error($"Local notification {index} of the settings has no text for its {what} key '{key}'; skipped.");
            return false;
        }

        return true;
    }
}
