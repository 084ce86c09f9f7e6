namespace Boutique.Game;

/// <summary>One day of the sign-in cycle.</summary>
public sealed class SignInDetailsData
{
    public string dayMessage;
    public SignInRewardType type;
    public int num;
    public bool isReceived;
}
