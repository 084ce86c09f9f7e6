using System.Globalization;

namespace Boutique.Game.Frame;

/// <summary>
/// A money amount as mantissa and unit (the amount is goldValue × 1000^goldUnit), normalised so that
/// an amount of 1000 or more has a mantissa in [1, 1000). Zero and negative amounts are never scaled.
/// </summary>
public sealed class GoldNum
{
    const int TopUnit = (int)GoldUnit.ZZ;

    static readonly string[] unitNames = BuildUnitNames();

    string goldCountText = null!;
    public int goldUnit;
    public double goldValue;

    public GoldNum(string value)
    {
        string s = value.Trim();
        bool matched = false;
        // Longest names first, so "5BB" is unit BB and not B.
        for (int u = TopUnit; u >= 0; u--)
        {
            string name = unitNames[u];
            if (!s.EndsWith(name, StringComparison.Ordinal)) continue;
            goldUnit = u;
            goldValue = float.Parse(s.Trim(name.ToCharArray()), NumberStyles.Float, CultureInfo.InvariantCulture);
            matched = true;
            break;
        }
        if (!matched)
        {
            goldUnit = 0;
            goldValue = double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        Normalise(ref goldValue, ref goldUnit);
    }

    static void Normalise(ref double value, ref int unit)
    {
        while (value > 500 && unit <= TopUnit - 1)
        {
            value /= 1000;
            unit++;
        }
        while (value > 0 && value < 1 && unit > 0)
        {
            value *= 1000;
            unit--;
        }
    }

    // PERF: texts of plain amounts, made once each: most balances and prices the HUD shows are small.
    static readonly string[] plainTexts = new string[1000];

    /// <summary>
    /// The text of <c>new GoldNum(amount as digits).GoldCountText</c>, without the parse: a plain amount under
    /// 1000 allocates nothing after its first time, a larger one just its string (<see cref="WriteText"/> makes none).
    /// </summary>
    public static string TextOf(int amount)
    {
        // The same steps as the constructor, so the mantissa is the very same double.
        double value = amount;
        int unit = 0;
        Normalise(ref value, ref unit);
        if (unit == 0)
        {
            int plain = TruncateToInt(value);
            if ((uint)plain >= (uint)plainTexts.Length) return plain.ToString(CultureInfo.InvariantCulture);
            return plainTexts[plain] ??= plain.ToString(CultureInfo.InvariantCulture);
        }
        Span<char> text = stackalloc char[MaxTextLength];
        return new string(text[..WriteText(amount, text)]);
    }

    /// <summary>Room enough for any amount's text.</summary>
    public const int MaxTextLength = 64;

    /// <summary>Writes the text of <see cref="TextOf"/> into <paramref name="into"/> (<see cref="MaxTextLength"/> long) without making a string; returns its length.</summary>
    public static int WriteText(int amount, Span<char> into)
    {
        double value = amount;
        int unit = 0;
        Normalise(ref value, ref unit);
        int written;
        if (unit == 0)
        {
            TruncateToInt(value).TryFormat(into, out written, default, CultureInfo.InvariantCulture);
            return written;
        }
        RoundedMantissa(value).TryFormat(into, out written, default, CultureInfo.CurrentCulture);
        var name = unitNames[unit];
        name.CopyTo(into[written..]);
        return written + name.Length;
    }

    /// <summary>The name of a unit index, "N" for plain amounts.</summary>
    public static string UnitName(int unit) => unit >= 0 && unit < unitNames.Length ? unitNames[unit] : unit.ToString(CultureInfo.InvariantCulture);

    /// <summary>The display text: plain digits without a unit, else at most two decimals and the unit's name.</summary>
    public string GoldCountText
    {
        get
        {
            goldCountText = goldUnit == 0 ? TruncateToInt(goldValue).ToString(CultureInfo.InvariantCulture) : RoundedMantissa(goldValue).ToString(CultureInfo.CurrentCulture) + unitNames[goldUnit];
            return goldCountText;
        }
        set => goldCountText = value;
    }

    static int TruncateToInt(double v)
    {
        if (double.IsNaN(v)) return 0;
        if (v >= int.MaxValue) return int.MaxValue;
        if (v <= int.MinValue) return int.MinValue;
        return (int)v;
    }

    static float RoundedMantissa(double v)
    {
        // Rounding a decimal of 15 significant digits keeps 1.245 a true midpoint (to even: 1.24).
        if (!double.IsFinite(v) || Math.Abs(v) >= 7.9e28) return (float)v;
        return (float)Math.Round((decimal)v, 2, MidpointRounding.ToEven);
    }

    static GoldNum Make(double mantissa, int unit) =>
        new(mantissa.ToString(CultureInfo.InvariantCulture) + UnitName(unit));

    static double Pow1000(int d) => Math.Pow(1000, d);

    public static GoldNum operator +(GoldNum a, GoldNum b)
    {
        int d = a.goldUnit - b.goldUnit;
        if (d == 0) return Make(a.goldValue + b.goldValue, a.goldUnit);
        if (d >= 1 && d <= 4) return Make(a.goldValue + b.goldValue / Pow1000(d), a.goldUnit);
        if (d > 4) return Make(a.goldValue, a.goldUnit);
        if (d >= -4) return Make(b.goldValue + a.goldValue / Pow1000(-d), b.goldUnit);
        return Make(b.goldValue, b.goldUnit);
    }

    public static GoldNum operator -(GoldNum a, GoldNum b)
    {
        int d = a.goldUnit - b.goldUnit;
        if (d == 0) return Make(a.goldValue - b.goldValue, a.goldUnit);
        if (d >= 1 && d <= 4) return Make(a.goldValue - b.goldValue / Pow1000(d), a.goldUnit);
        if (d > 4) return Make(a.goldValue, a.goldUnit);
        if (d >= -4) return Make(a.goldValue / Pow1000(-d) - b.goldValue, b.goldUnit);
        return Make(-b.goldValue, b.goldUnit);
    }

    public static GoldNum operator *(GoldNum a, float f) => Make(a.goldValue * f, a.goldUnit);
    public static GoldNum operator /(GoldNum a, float f) => Make(a.goldValue / f, a.goldUnit);
    public static GoldNum operator *(GoldNum a, GoldNum b) => Make(a.goldValue * b.goldValue, a.goldUnit + b.goldUnit);

    static bool IsNegative(GoldNum n) => n.GoldCountText.StartsWith('-');

    public static bool operator >(GoldNum a, GoldNum b) => IsNegative(b - a);
    public static bool operator <(GoldNum a, GoldNum b) => IsNegative(a - b);
    public static bool operator >=(GoldNum a, GoldNum b) => !IsNegative(a - b);
    // A zero difference keeps its unit ("0K"), so equality is read from the value, not from the text "0".
    public static bool operator <=(GoldNum a, GoldNum b)
    {
        var diff = a - b;
        return IsNegative(diff) || diff.goldValue == 0;
    }

    public override string ToString() => GoldCountText;

    static string[] BuildUnitNames()
    {
        var names = new string[TopUnit + 1];
        for (int u = 0; u <= TopUnit; u++) names[u] = ((GoldUnit)u).ToString();
        return names;
    }
}
