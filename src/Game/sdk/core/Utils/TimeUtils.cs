using System.Globalization;
using Engine;

namespace ZDCore.Utils;

/// <summary>Epoch-millisecond time (epoch 1970-01-01 00:00:00 UTC), read from the engine's injectable clock.</summary>
public static class TimeUtils
{
    static TimeUtils() => Engine.StaticsRegistry.Register(typeof(TimeUtils), () => s_dateCulture = CultureInfo.CurrentUICulture);

    public const int SECOND = 1000;
    public const int MINUTE = 60000;
    public const int HOUR = 3600000;
    public const int DAY = 86400000;
    public const long MS_IN_DAYS = 86400000L;

    private static readonly DateTime s_epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Culture whose month names dates are written in; the device-settings module sets the device language.</summary>
    internal static CultureInfo s_dateCulture = CultureInfo.CurrentUICulture;

    private static TimeProvider Clock => GameEngine.Current?.Clock ?? TimeProvider.System;

    public static long GetEpochTimeMills() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public static long GetEpochTimeSeconds() => GetEpochTimeMills() / 1000;

    /// <summary>Milliseconds to that date at 00:00:01 UTC; 0 when that moment is not after the epoch.</summary>
    public static long GetTimeMills(int year, int month, int day)
    {
        var t = new DateTime(year, month, day, 0, 0, 1, DateTimeKind.Utc);
        var ms = (long)(t - s_epoch).TotalMilliseconds;
        return ms > 0 ? ms : 0;
    }

    /// <summary>Whole hours of local minus UTC time: +05:30 gives 5, -03:30 gives -3.</summary>
    public static int GetUTCOffsetHours
    {
        get
        {
            var clock = Clock;
            var offset = clock.LocalTimeZone.GetUtcOffset(clock.GetUtcNow());
            return (int)offset.TotalHours;
        }
    }

    /// <summary>The epoch plus the milliseconds, as UTC; times outside the calendar's range are clamped to its ends.</summary>
    public static DateTime GetDateTimeFromEpochTime(long eventTime)
    {
        // Times can come from the back end; an absurd one must not throw out of date formatting.
        var min = (DateTime.MinValue.Ticks - s_epoch.Ticks) / TimeSpan.TicksPerMillisecond;
        var max = (DateTime.MaxValue.Ticks - s_epoch.Ticks) / TimeSpan.TicksPerMillisecond;
        return new DateTime(s_epoch.Ticks + (Math.Clamp(eventTime, min, max) * TimeSpan.TicksPerMillisecond), DateTimeKind.Utc);
    }

    /// <summary>Milliseconds from the epoch, rounded; the date's kind is not converted.</summary>
    public static long ConvertDateTimeToEpochTime(DateTime date) => (long)Math.Round((date.Ticks - s_epoch.Ticks) / (double)TimeSpan.TicksPerMillisecond);

    /// <summary>"5 March 2026" with the month in the device language.</summary>
    public static string GetDateStringFromEpochTime(long eventTime)
    {
        var d = GetDateTimeFromEpochTime(eventTime);
        var month = s_dateCulture.DateTimeFormat.GetMonthName(d.Month);
        return string.Create(CultureInfo.InvariantCulture, $"{d.Day} {month} {d.Year:D4}");
    }

    /// <summary>"5.03.26".</summary>
    public static string GetDateStringAsNumberFormatFromEpochTime(long eventTime)
    {
        var d = GetDateTimeFromEpochTime(eventTime);
        return string.Create(CultureInfo.InvariantCulture, $"{d.Day}.{d.Month:D2}.{d.Year % 100:D2}");
    }

    /// <summary>Today's UTC weekday (Sunday 0) plus offset, wrapped into 0-6 for any offset.</summary>
    public static int GetDayOfTheWeek(int offset)
    {
        var day = (int)Clock.GetUtcNow().DayOfWeek + offset;
        return ((day % 7) + 7) % 7;
    }

    public static double MillisecondsToSeconds(long ms) => ms / 1000.0;
}
