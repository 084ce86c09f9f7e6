namespace Boutique.Platform.Timing;

/// <summary>What a timed sequence waits for before it goes on. A value type, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, Seconds, RealSeconds, Until, While }

    internal readonly Kind kind;
    internal readonly float seconds;
    internal readonly Func<bool>? condition;

    Wait(Kind kind, float seconds, Func<bool>? condition) { this.kind = kind; this.seconds = seconds; this.condition = condition; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;
    /// <summary>Resume after this many scaled seconds (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float s) => new(Kind.Seconds, s, null);
    /// <summary>Resume after this many unscaled seconds.</summary>
    public static Wait RealSeconds(float s) => new(Kind.RealSeconds, s, null);
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition);
    public static Wait While(Func<bool> condition) => new(Kind.While, 0, condition);
}
