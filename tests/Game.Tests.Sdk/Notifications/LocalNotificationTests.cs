/*
 * Boots the game for each test and checks how focus changes turn the settings' reminder list into
 * pending desktop notifications. A test replaces the list through SetList and Info, sends focus
 * changes to the engine, then reads LocalNotifications.Desktop.Pending. The list lives on the
 * loaded settings, so it has to be set after the boot in the constructor and before the focus loss
 * that reads it.
 */
using Game.Tests.Support;
using ZDCore;
using ZDGameSettings.GameSettings;

namespace Game.Tests.Notifications;

/// <summary>The settings' reminders in the booted game: scheduled when focus goes, withdrawn when it comes back.</summary>
public sealed class LocalNotificationTests : IDisposable
{
    private const string TITLE = "Notifications.ComeBackTitle";
    private const string MESSAGE = "Notifications.ComeBackMessage";

    private readonly GameFixture m_game = new(propagateExceptions: false);

    public LocalNotificationTests() => m_game.BootToMainScene();

    public void Dispose() => m_game.Dispose();

    private static IReadOnlyList<LocalNotifications.Scheduled> Pending => LocalNotifications.Desktop.Pending;

    /// <summary>
    /// Delay in milliseconds and the whole seconds expected, with null for an entry that must not
    /// be scheduled. Division truncates: 1999 gives 1 and 999 gives 0. The last row is
    /// 2,147,483,648 seconds, one more than an int holds; the cast to long keeps the product itself
    /// from overflowing.
    /// </summary>
    public static TheoryData<long, int?> Delays => new()
    {
        { 86_400_000, 86_400 },
        { 1999, 1 },
        // Below a second still schedules: the delay is not 0.
        { 999, 0 },
        { 0, null },
        // A time already past, or beyond what the platform counts, schedules nothing.
        { -5000, null },
        { (long)int.MaxValue * 1000 + 1000, null },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void LosingFocus_SchedulesEachEntryAfterItsWholeSeconds(long delayMs, int? expectedSeconds)
    {
        // The second entry, one hour, is a control: it must be scheduled whatever happens to the
        // first, so a rejected delay can't end the loop over the list.
        SetList(Info(delayMs, TITLE, MESSAGE), Info(3_600_000, TITLE, MESSAGE));

        m_game.Engine.Engine.SendApplicationFocus(false);

        var expected = expectedSeconds is { } s ? new[] { s, 3600 } : [3600];
        Assert.Equal(expected, Pending.Select(n => n.DelaySeconds));
        var english = Trellion.Localisation!.GetLocalisedString(TITLE);
        Assert.All(Pending, n => Assert.Equal(english, n.Title));
        Assert.All(Pending, n => Assert.Equal(Trellion.Localisation.GetLocalisedString(MESSAGE), n.Body));
        Assert.All(Pending, n => Assert.Equal(LocalPushNotificationTint, n.SmallIconTint));
    }

    [Fact]
    public void RegainingFocus_WithdrawsEverything_AlsoWhatAnEarlierRunLeft()
    {
        // Scheduled straight on the desktop queue, so it isn't part of the settings list. The
        // count of 2 below shows that losing focus adds to what is pending, and the later return
        // must withdraw this one too.
        LocalNotifications.Desktop.Schedule(60, "left over", "from the last run", LocalPushNotificationTint);
        SetList(Info(60_000, TITLE, MESSAGE));

        m_game.Engine.Engine.SendApplicationFocus(false);
        Assert.Equal(2, Pending.Count);
        m_game.Engine.Engine.SendApplicationFocus(true);

        Assert.Empty(Pending);
    }

    [Fact]
    public void TwoLossesInARow_ScheduleTheListTwice()
    {
        SetList(Info(60_000, TITLE, MESSAGE));

        m_game.Engine.Engine.SendApplicationFocus(false);
        // No return of focus lies between the two losses, so nothing is withdrawn and the same
        // entry is pending twice, under two different ids.
        m_game.Engine.Engine.SendApplicationFocus(false);

        Assert.Equal(2, Pending.Count);
        Assert.Equal(2, Pending.Select(n => n.Id).Distinct().Count());
    }

    [Fact]
    public void BadEntries_AreLoggedAndSkipped_TheRestIsScheduled()
    {
        // Four entries fail in different ways: a null entry, a null title, a message key without a
        // text and a negative delay. Each must log one error, and the valid last entry proves the
        // loop goes on.
        SetList(null, Info(60_000, null, MESSAGE), Info(60_000, TITLE, "Notifications.NoSuchText"), Info(-1, TITLE, MESSAGE), Info(120_000, TITLE, MESSAGE));

        m_game.Engine.Engine.SendApplicationFocus(false);

        Assert.Equal([120], Pending.Select(n => n.DelaySeconds));
        Assert.Equal(4, m_game.Errors.Count(e => e.Contains("Local notification", StringComparison.Ordinal)));
        Assert.DoesNotContain(Pending, n => n.Title.Contains("KEY NOT FOUND", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAList_LosingFocusSchedulesNothing()
    {
        Trellion.GameSettings!.GetGameSettings()!.pushNotificationInfos = null;

        m_game.Engine.Engine.SendApplicationFocus(false);

        Assert.Empty(Pending);
    }

    private static Engine.Color LocalPushNotificationTint => ZDCore.Notifications.LocalPushNotification.SMALL_ICON_TINT;

    /// <summary>
    /// Replaces the whole list. The elements are nullable so that a test can put a null entry among
    /// the real ones.
    /// </summary>
    private static void SetList(params PushNotificationInfo?[] infos) =>
        Trellion.GameSettings!.GetGameSettings()!.pushNotificationInfos = infos!;

    private static PushNotificationInfo Info(long ms, string? title, string? message) =>
        new() { timeInMilliSeconds = ms, title = title, message = message };
}
