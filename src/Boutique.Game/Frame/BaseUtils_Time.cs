using System.Globalization;
using Boutique.Platform.Device;

namespace Boutique.Game.Frame;

public static partial class BaseUtils
{
    static readonly DateTime UnixEpochUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    // Day comparisons use one fixed calendar, UTC+8, whatever the device's time zone.
    static readonly DateTime UnixEpochUtc8 = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);
    static readonly IClock systemClock = new SystemClock();

    static IClock Clock => World?.Clock ?? systemClock;

    /// <summary>Now as Unix time from the UTC clock: seconds when <paramref name="bflag"/>, else milliseconds.</summary>
    public static long GetTimeStamp(bool bflag)
    {
        var span = Clock.UtcNow - UnixEpochUtc;
        return (long)Math.Round(bflag ? span.TotalSeconds : span.TotalMilliseconds, MidpointRounding.ToEven);
    }

    /// <summary>The UTC+8 date-time of a Unix time in seconds given as text.</summary>
    public static DateTime GetDateTime(string strLongTime)
    {
        long n = long.Parse(strLongTime, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return UnixEpochUtc8.AddSeconds(n);
    }

    /// <summary>True when both fall on the same calendar day.</summary>
    public static bool IsOneDay(DateTime t1, DateTime t2) => t1.Year == t2.Year && t1.Month == t2.Month && t1.Day == t2.Day;

    /// <summary>Writes the text of <see cref="GetTime"/> into <paramref name="into"/> (48 long) without making a string; returns its length.</summary>
    public static int WriteTime(long time, Span<char> into)
    {
        long minutes = time / 60;
        long seconds = time % 60;
        int n = 0;
        if (time < 600) into[n++] = '0';
        minutes.TryFormat(into[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
        into[n++] = ':';
        if (seconds <= 9) into[n++] = '0';
        seconds.TryFormat(into[n..], out written, default, CultureInfo.InvariantCulture);
        return n + written;
    }

    /// <summary>A countdown of seconds as minutes and seconds: 59 gives "00:59", 6000 gives "100:00".</summary>
    public static string GetTime(long time)
    {
        long minutes = time / 60;
        long seconds = time % 60;
        string m = time < 600 ? "0" + minutes.ToString(CultureInfo.InvariantCulture) : minutes.ToString(CultureInfo.InvariantCulture);
        string s = seconds <= 9 ? "0" + seconds.ToString(CultureInfo.InvariantCulture) : seconds.ToString(CultureInfo.InvariantCulture);
        return m + ":" + s;
    }

    /// <summary>The time from <paramref name="nowTime"/> to <paramref name="arrivedTime"/> (Unix seconds) as hours (whole days dropped), minutes and seconds.</summary>
    public static string GetTime(long arrivedTime, long nowTime, bool isHaveHour)
    {
        var span = GetDateTime(arrivedTime.ToString(CultureInfo.InvariantCulture)) - GetDateTime(nowTime.ToString(CultureInfo.InvariantCulture));
        string h = Pad(span.Hours), m = Pad(span.Minutes), s = Pad(span.Seconds);
        return isHaveHour ? h + "：" + m + "：" + s : m + "：" + s;
    }

    static string Pad(int v) => v <= 9 ? "0" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The device-local date-time of a Unix time, in milliseconds when <paramref name="isMinSeconds"/>, else seconds.</summary>
    public static DateTime StampToDatetime(float TimeStamp, bool isMinSeconds)
    {
        var start = UnixEpochUtc.ToLocalTime();
        return isMinSeconds ? start.AddMilliseconds(TimeStamp) : start.AddSeconds(TimeStamp);
    }

    /// <summary>Seconds as whole days ("1d") from 86400 on, else whole hours ("23h").</summary>
    public static string MillisecondToTime(long second) =>
        second > 86399
            ? (second / 86400).ToString(CultureInfo.InvariantCulture) + "d"
            : (second / 3600).ToString(CultureInfo.InvariantCulture) + "h";

    /// <summary>Time left until <paramref name="expireDate"/> (Unix seconds) as "1d1h1m", "1h0m" or "59m".</summary>
    public static string GetTimeLeft(long expireDate)
    {
        long r = expireDate - GetTimeStamp(true);
        long days = r / 86400, rest = r % 86400;
        long hours = rest / 3600, minutes = rest % 3600 / 60;
        var inv = CultureInfo.InvariantCulture;
        if (days == 0)
            return hours == 0 ? minutes.ToString(inv) + "m" : hours.ToString(inv) + "h" + minutes.ToString(inv) + "m";
        return days.ToString(inv) + "d" + hours.ToString(inv) + "h" + minutes.ToString(inv) + "m";
    }
}
