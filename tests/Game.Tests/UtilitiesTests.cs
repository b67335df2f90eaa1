/*
 * Pins down the results of the SDK's small helpers: hashes, version comparison, time and date
 * conversion, the vendor id, text files and work on a thread. Most of it is tables of input and
 * expected value. The time tests read the fixture's simulated clock and zone, so they don't depend
 * on the machine's. Some tests overwrite statics such as TimeUtils.s_dateCulture and leave it to
 * GameFixture to reset them, and the vendor id tests boot the game first because the id is kept in
 * Trellion.Core.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.Utils;

namespace Game.Tests;

public sealed class UtilitiesTests : IDisposable
{
    private readonly GameFixture m_game = new(propagateExceptions: false);

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData("Jefe", "what do ya want for nothing?", "W9zBRr9gdU5qBCQmCJV1x1oAPwidJzmDnexYuWTsOEM=")]
    [InlineData("key", "The quick brown fox jumps over the lazy dog", "97yD9DBThCSxMpjmqm+xQ+9NWaFJRhdZl0edvC0aPNg=")]
    [InlineData("", "", "thNnmggU2ex3L5XXeMNfxf8Wl8STcVZTxscSFEKSxa0=")]
    public void GetHMAC_IsBase64OfHmacSha256(string key, string data, string expected)
    {
        var hmac = Crypto.GetHMAC(key, data);

        Assert.Equal(expected, hmac);
        // SHA-256 gives 32 bytes, and Base64 turns each started group of 3 into 4 characters: 11
        // groups, 44 characters.
        Assert.Equal(44, hmac.Length);
    }

    [Fact]
    public void GetHMAC_TurnsCharactersOutsideAsciiIntoQuestionMarks()
    {
        // ASCII has no é and encodes it as one question mark, so both calls hash the same bytes.
        // Another encoding in GetHMAC would change the result for such text.
        Assert.Equal(Crypto.GetHMAC("k?y", "caf?"), Crypto.GetHMAC("kéy", "café"));
    }

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("é", "D1457B72C3FB323A2671125AEF3EAB5D")]
    public void CalculateMD5Hash_IsUpperCaseHexOfTheAsciiBytes(string input, string expected)
    {
        Assert.Equal(expected, Encryption.CalculateMD5Hash(input));
    }

    /// <summary>
    /// The full version is 1.1.5.2445. Depth 2 cuts it to 1.1, depth 6 adds two zeros, and depth 0
    /// still gives the first number.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(1, "1")]
    [InlineData(2, "1.1")]
    [InlineData(4, "1.1.5.2445")]
    [InlineData(6, "1.1.5.2445.0.0")]
    public void GetApplicationVersion_CutsOrPadsToTheDepth(int depth, string expected)
    {
        Assert.Equal(expected, ZDCore.Utils.Application.GetApplicationVersion(depth));
    }

    /// <summary>
    /// The parts compare as numbers, so 1.9.0 precedes 1.10.0. The second version sets how many
    /// parts count: 1.1.5.2445 against 1.1.5 stops after three equal parts and gives false. A part
    /// missing from the first counts as lower than 1, so 1.2 precedes 1.2.1, and so does one that
    /// is not a number, as in 1.x.0 against 1.1.0.
    /// </summary>
    [Theory]
    [InlineData("1.1.5", "1.2.0", true)]
    [InlineData("1.2.0", "1.1.5", false)]
    [InlineData("1.1.5", "1.1.5", false)]
    [InlineData("1.9.0", "1.10.0", true)]
    [InlineData("1.10.0", "1.9.0", false)]
    [InlineData("1.1.5.2445", "1.1.5", false)]
    [InlineData("1.2", "1.2.1", true)]
    [InlineData("1.x.0", "1.1.0", true)]
    [InlineData("", "0.0.1", true)]
    public void PrecedesVersion_ComparesNumberByNumberOverTheSecondVersionsParts(string version, string versionToCompare, bool expected)
    {
        Assert.Equal(expected, ZDCore.Utils.Application.PrecedesVersion(version, versionToCompare));
    }

    /// <summary>
    /// Midnight on 1 January 1970 is 0 ms, and the added second makes it 1000. The day before would
    /// be negative and comes back as 0.
    /// </summary>
    [Theory]
    [InlineData(1970, 1, 1, 1000L)]
    [InlineData(1969, 12, 31, 0L)]
    [InlineData(2000, 1, 1, 946_684_801_000L)]
    public void GetTimeMills_IsOneSecondPastMidnightUtc(int year, int month, int day, long expected)
    {
        Assert.Equal(expected, TimeUtils.GetTimeMills(year, month, day));
    }

    [Fact]
    public void EpochTime_ComesFromTheEngineClock()
    {
        // The fixture's clock starts at 2026-01-15 12:00:00 UTC.
        Assert.Equal(1_768_478_400_000L, TimeUtils.GetEpochTimeMills());
        m_game.Engine.Clock.Advance(TimeSpan.FromMilliseconds(1999));
        Assert.Equal(1_768_478_401_999L, TimeUtils.GetEpochTimeMills());
        // 1999 ms after the start is 1.999 s, and the seconds are cut, not rounded: the value ends
        // in 401, not 402.
        Assert.Equal(1_768_478_401L, TimeUtils.GetEpochTimeSeconds());
    }

    [Theory]
    [InlineData(5, 30, 5)]
    [InlineData(-3, -30, -3)]
    [InlineData(5, 45, 5)]
    [InlineData(-9, -30, -9)]
    [InlineData(0, 0, 0)]
    [InlineData(14, 0, 14)]
    public void GetUTCOffsetHours_IsTheWholeHoursOfTheLocalZone(int hours, int minutes, int expected)
    {
        // The constructor adds hours and minutes with their own signs, so a zone west of UTC needs
        // both negative: -3 and -30 make -03:30. The expected hours drop the minutes toward zero,
        // giving -3 and not -4.
        var offset = new TimeSpan(hours, minutes, 0);
        m_game.Engine.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test", offset, "Test", "Test"));

        Assert.Equal(expected, TimeUtils.GetUTCOffsetHours);
    }

    [Fact]
    public void GetUTCOffsetHours_FollowsDaylightSavingOnTheClocksDate()
    {
        // A zone at +01:00 that moves to +02:00 from April to October.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 4, 1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 1));
        var zone = TimeZoneInfo.CreateCustomTimeZone("Dst", TimeSpan.FromHours(1), "Dst", "Dst", "Dst summer", [rule]);
        m_game.Engine.Clock.SetLocalTimeZone(zone);

        // The clock starts in January, outside the rule, so the base offset of 1 applies. Moving
        // it to July adds the rule's hour, which shows that the offset is taken at the clock's
        // date.
        Assert.Equal(1, TimeUtils.GetUTCOffsetHours);
        m_game.Engine.Clock.SetUtcNow(new DateTimeOffset(2026, 7, 1, 12, 0, 0, TimeSpan.Zero));
        Assert.Equal(2, TimeUtils.GetUTCOffsetHours);
    }

    [Fact]
    public void EpochConversions_RoundTripAndIgnoreTheDatesKind()
    {
        var date = TimeUtils.GetDateTimeFromEpochTime(1_768_478_400_123L);

        Assert.Equal(new DateTime(2026, 1, 15, 12, 0, 0, 123, DateTimeKind.Utc), date);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Equal(1_768_478_400_123L, TimeUtils.ConvertDateTimeToEpochTime(date));
        // One second past the epoch gives 1000 although the kind is Local: the date's fields are
        // read as they stand, without a zone shift.
        Assert.Equal(1000L, TimeUtils.ConvertDateTimeToEpochTime(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Local)));
        // A tick is 100 ns, so 16,000 ticks are 1.6 ms, which rounds to 2 where cutting would give
        // 1.
        Assert.Equal(2L, TimeUtils.ConvertDateTimeToEpochTime(new DateTime(1970, 1, 1).AddTicks(16_000)));
        // Values beyond what DateTime can hold stop at its ends instead of throwing, with the
        // upper end cut to whole milliseconds.
        Assert.Equal(new DateTime(9999, 12, 31, 23, 59, 59, 999, DateTimeKind.Utc), TimeUtils.GetDateTimeFromEpochTime(long.MaxValue));
        Assert.Equal(DateTime.MinValue, TimeUtils.GetDateTimeFromEpochTime(long.MinValue));
    }

    /// <summary>
    /// The March value is exactly midnight UTC, so formatting it in a zone behind UTC would show 4
    /// March. In the number form the day has no leading zero, while month and year have two digits.
    /// </summary>
    [Theory]
    [InlineData("en-GB", 1_768_478_400_000L, "15 January 2026", "15.01.26")]
    [InlineData("fr-FR", 1_768_478_400_000L, "15 janvier 2026", "15.01.26")]
    [InlineData("en-GB", 1_772_668_800_000L, "5 March 2026", "5.03.26")]
    [InlineData("en-GB", 0L, "1 January 1970", "1.01.70")]
    public void DateStrings_UseTheDeviceLanguageForTheMonth(string culture, long epochMs, string text, string numbers)
    {
        TimeUtils.s_dateCulture = CultureInfo.GetCultureInfo(culture);

        Assert.Equal(text, TimeUtils.GetDateStringFromEpochTime(epochMs));
        Assert.Equal(numbers, TimeUtils.GetDateStringAsNumberFormatFromEpochTime(epochMs));
    }

    /// <summary>
    /// The sum wraps within 0 to 6, with Sunday as 0: Thursday plus 3 is 7 and gives 0, plus 10 is
    /// 14 and gives 0 again, and minus 1 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 6)]
    [InlineData(3, 0)]
    [InlineData(6, 3)]
    [InlineData(-1, 3)]
    [InlineData(10, 0)]
    public void GetDayOfTheWeek_IsTodayInUtcPlusTheOffset(int offset, int expected)
    {
        // 2026-01-15 is a Thursday (4).
        Assert.Equal(expected, TimeUtils.GetDayOfTheWeek(offset));
    }

    /// <summary>
    /// The fractions show that the division is not done in whole numbers, which would turn 1500
    /// into 1 and -250 into 0.
    /// </summary>
    [Theory]
    [InlineData(0L, 0.0)]
    [InlineData(1500L, 1.5)]
    [InlineData(-250L, -0.25)]
    public void MillisecondsToSeconds_Divides(long ms, double seconds)
    {
        Assert.Equal(seconds, TimeUtils.MillisecondsToSeconds(ms));
    }

    [Fact]
    public void VendorID_OnADeviceWithoutId_StoresARandomIdAndKeepsIt()
    {
        m_game.Boot();

        var id = VendorID.get();

        Assert.Matches("^com\\.quenmoor\\.mobrel:[0-9A-F]{32}$", id);
        Assert.Equal(id, Trellion.Core!.GetString(VendorID.VENDOR_ID_KEY));
        m_game.Engine.Clock.Advance(TimeSpan.FromSeconds(5));
        // The id is random, so getting the same one again means that it was read back and not made
        // anew.
        Assert.Equal(id, VendorID.get());
    }

    [Fact]
    public void VendorID_IsTheMD5OfTheDeviceId_AndAStoredIdWinsEvenWhenEmpty()
    {
        // Set before start-up: analytics reads the vendor id as it starts (the game session id is made from it).
        VendorID.s_deviceUniqueIdentifier = () => "abc";
        m_game.Boot();

        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", VendorID.get());
        // Written after the first read, so the second shows that the store is consulted each time,
        // ahead of the device id.
        Trellion.Core!.SetString(VendorID.VENDOR_ID_KEY, "");
        Assert.Equal("", VendorID.get());
    }

    [Fact]
    public void FileUtils_ReadsWithATxtFallbackAndWritesAFreshFile()
    {
        var folder = Path.Combine(m_game.Engine.DataPath, "results", "nested");

        FileUtils.CreateWriteTextFile(folder, "run.txt", "first");
        FileUtils.CreateWriteTextFile(folder, "run.txt", "second");
        FileUtils.CreateWriteTextFile(folder, "count", 5_000_000_000L);

        // "run" has no file of that exact name, so the read falls back to run.txt. It holds just
        // "second": the later write replaced the file and did not append to it.
        Assert.Equal("second", FileUtils.ReadTextFile(Path.Combine(folder, "run")));
        Assert.Equal("5000000000", FileUtils.ReadTextFile(Path.Combine(folder, "count")));
        Assert.Null(FileUtils.ReadTextFile(Path.Combine(folder, "missing")));
    }

    [Fact]
    public void WaitForThreadedTask_ResumesTheRoutineOnceTheWorkIsDone_AndKeepsAWorkersException()
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var result = 0;
        // Declared outside the routine so that the wait's Error and isRunning can be inspected
        // after the run.
        WaitForThreadedTask? failing = null;
        var steps = new List<string>();

        IEnumerator Work()
        {
            // The worker's write must be visible once the routine resumes; "after work 42" would
            // read 0 if it went on too early.
            yield return new WaitForThreadedTask(() => result = 42);
            steps.Add("after work " + result);
            failing = new WaitForThreadedTask(() => throw new InvalidOperationException("worker broke"));
            // The worker's exception does not end the routine: the wait finishes, keeps the
            // exception in Error, and the next step still runs.
            yield return failing;
            steps.Add("after failure");
        }

        host.StartRoutine(Work());
        m_game.Engine.RunUntil(() => steps.Count == 2, maxFrames: 60);

        Assert.Equal(["after work 42", "after failure"], steps);
        Assert.IsType<InvalidOperationException>(failing!.Error);
        Assert.False(failing.isRunning);
        Assert.Contains(m_game.Errors, e => e.Contains("worker broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty component, needed because a routine is started on a component of a scene object.
    /// </summary>
    private sealed class Host : Component
    {
    }
}
