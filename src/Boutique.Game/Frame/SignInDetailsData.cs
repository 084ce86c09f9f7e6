#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
namespace Boutique.Game.Frame;

/// <summary>One day of the sign-in cycle.</summary>
public sealed class SignInDetailsData
{
    public string dayMessage;
    public SignInRewardType type;
    public int num;
    public bool isReceived;
}
