/*
 * Pins down the time and text helpers of BaseUtils: countdown and duration texts, time stamps, day
 * comparison, and the stripping and building of rich text. The pure formatters are called
 * directly, while the tests that read the current time first create a GameHarness, whose clock
 * supplies it. The time zone test changes process-wide state and has to put it back.
 */
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Frame;

public class BaseUtilsTimeTests
{
    /// <summary>
    /// Minutes are not carried into hours, so 6000 s is 100:00. Division truncates toward zero: -61
    /// gives -1 minute and -1 second, and each gets a leading 0, hence 0-1:0-1. The largest long
    /// checks that nothing overflows; its 21 characters fit the 48-character buffer.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(605, "10:05")]
    [InlineData(600, "10:00")]
    [InlineData(6000, "100:00")]
    [InlineData(-61, "0-1:0-1")]
    [InlineData(long.MaxValue, "153722867280912930:07")]
    public void CountdownShowsMinutesAndSeconds(long seconds, string expected)
    {
        Assert.Equal(expected, BaseUtils.GetTime(seconds));
        // The in-place form the countdown labels use writes the very same text.
        Span<char> text = stackalloc char[48];
        Assert.Equal(expected, new string(text[..BaseUtils.WriteTime(seconds, text)]));
    }

    /// <summary>
    /// The inputs count seconds, whatever the method name says: 86399 / 3600 truncates to 23h,
    /// 86400 is the first value shown in days, and 3599 is 0h because nothing is rounded up.
    /// </summary>
    [Theory]
    [InlineData(86399, "23h")]
    [InlineData(86400, "1d")]
    [InlineData(3599, "0h")]
    public void WholeDaysOrWholeHours(long seconds, string expected) => Assert.Equal(expected, BaseUtils.MillisecondToTime(seconds));

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, so the text is 1d1h1m and the odd second is dropped. Leading
    /// zero units are left out (59m), but zeros after the first shown unit stay (1d0h0m).
    /// </summary>
    [Theory]
    [InlineData(90061, "1d1h1m")]
    [InlineData(3599, "59m")]
    [InlineData(3600, "1h0m")]
    [InlineData(86400, "1d0h0m")]
    public void TimeLeftCountsFromTheGameClock(long secondsAhead, string expected)
    {
        using var game = new GameHarness();
        long now = BaseUtils.GetTimeStamp(true);
        // Confirms that the stamp comes from the harness clock and not the machine's, which keeps
        // the time left below exact.
        Assert.Equal(new DateTimeOffset(GameHarness.DefaultUtcNow).ToUnixTimeSeconds(), now);
        Assert.Equal(expected, BaseUtils.GetTimeLeft(now + secondsAhead));
    }

    /// <summary>
    /// The flag chooses the unit: true gives rounded seconds, false the raw milliseconds. 1500 and
    /// 2500 both lie halfway and go to the even 2, while 2501 is past halfway and goes to 3.
    /// </summary>
    [Theory]
    [InlineData(1500, 2)]   // 1.5 s rounds to even
    [InlineData(2500, 2)]
    [InlineData(2501, 3)]
    public void TimeStampsRoundToTheNearestSecondTiesToEven(int millisecondsAfterEpoch, long expectedSeconds)
    {
        using var game = new GameHarness(utcNow: DateTime.UnixEpoch.AddMilliseconds(millisecondsAfterEpoch));
        Assert.Equal(expectedSeconds, BaseUtils.GetTimeStamp(true));
        Assert.Equal(millisecondsAfterEpoch, BaseUtils.GetTimeStamp(false));
    }

    [Fact]
    public void HoursMinutesAndSecondsBetweenTwoStampsDropWholeDays()
    {
        // 3723 s is 1 h 2 min 3 s, and the extra 86400 must vanish. With false the hour part is
        // dropped as well. The separator is the full-width colon, so an ASCII colon would not
        // match.
        Assert.Equal("01：02：03", BaseUtils.GetTime(86400 + 3723, 0, true));
        Assert.Equal("02：03", BaseUtils.GetTime(3723, 0, false));
    }

    // Stamps in UTC: 2026-03-01 15:59:59 is 23:59:59 in UTC+8, and one second later the UTC+8 day turns.
    const long LastSecondOfDayUtc8 = 1772380799;

    [Theory]
    [InlineData("UTC")]
    [InlineData("America/Los_Angeles")]
    [InlineData("Asia/Tokyo")]
    [InlineData("Pacific/Kiritimati")]
    public void DaysAreComparedInUtcPlus8WhateverTheMachineTimeZone(string machineZone)
    {
        // TZ belongs to the whole process, so the old value is kept and restored in the finally
        // block even when an assertion throws; otherwise later tests would run in the wrong zone.
        var was = Environment.GetEnvironmentVariable("TZ");
        try
        {
            Environment.SetEnvironmentVariable("TZ", machineZone);
            // .NET caches the local zone, so a changed TZ may go unnoticed until the cache is
            // cleared. The same holds after restoring it.
            TimeZoneInfo.ClearCachedData();
            var last = BaseUtils.GetDateTime(LastSecondOfDayUtc8.ToString());
            Assert.Equal(new DateTime(2026, 3, 1, 23, 59, 59), last);
            Assert.False(BaseUtils.IsOneDay(last, BaseUtils.GetDateTime((LastSecondOfDayUtc8 + 1).ToString())), "midnight in UTC+8 starts a new day");
            // Midnight and half past eight in UTC+8 fall on two UTC days but on one UTC+8 day.
            long midnight = LastSecondOfDayUtc8 + 1;
            Assert.True(BaseUtils.IsOneDay(BaseUtils.GetDateTime(midnight.ToString()), BaseUtils.GetDateTime((midnight + 8 * 3600 + 1800).ToString())));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", was);
            TimeZoneInfo.ClearCachedData();
        }
    }

    [Theory]
    [InlineData("<b>Big</b> sale", "Big sale")]
    [InlineData("a&nbsp;&nbsp;b", "a b")]
    [InlineData("<color=#FFF>x</color>&nbsp;y", "x y")]
    public void StripHtmlRemovesTagsAndCollapsesNonBreakingSpaces(string html, string expected) => Assert.Equal(expected, BaseUtils.StripHtml(html));

    [Fact]
    public void RichTextDescriptionsWrapTheValueInColourAndSize()
    {
        Assert.Equal("Speed <color=#F35758><size=30>+10%</size></color>", BaseUtils.DeviceDescribe("Speed", "+10%", ColorsString.Red, 30));
        // Without a size argument no size tag is written, and {0} passes through untouched, so the
        // result can still serve as a format string.
        Assert.Equal("<color=#FFFFFF>{0}</color>", BaseUtils.DeviceDescribe("{0}", ColorsString.White));
    }
}
