namespace Boutique.Game.Frame;

/// <summary>The seven-day sign-in record.</summary>
public sealed class SignInData
{
    /// <summary>Current day of the cycle, 0..6.</summary>
    public int index;
    /// <summary>Unix seconds (UTC) of the last collected reward.</summary>
    public long signInTime;
    public List<SignInDetailsData> data = new();
}
