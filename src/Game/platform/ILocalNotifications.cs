using Engine;

/// <summary>
/// The platform's local notifications: a reminder shown by the system after a delay, even while the game is in the
/// background. Called on the engine thread.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Schedules one notification <paramref name="delaySeconds"/> from now; answers its id.</summary>
    int Schedule(int delaySeconds, string title, string body, Color smallIconTint);

    /// <summary>Withdraws one scheduled notification; an unknown id does nothing.</summary>
    void Cancel(int id);

    /// <summary>Withdraws every notification of the application, also those scheduled by earlier runs.</summary>
    void CancelAll();
}
