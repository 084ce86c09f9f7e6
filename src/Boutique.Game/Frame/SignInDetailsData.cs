namespace Boutique.Game.Frame;

/// <summary>One day of the sign-in cycle.</summary>
public sealed class SignInDetailsData
{
    public string dayMessage = null!;
    public SignInRewardType type;
    public int num;
    public bool isReceived;
}
