namespace Boutique.Platform.Ads;

/// <summary>
/// The full-screen ad a network has up, for a network that leaves the drawing to the game. Read and
/// closed on the main thread.
/// </summary>
public sealed class AdOnScreen
{
    readonly Action<AdOnScreen> close;

    internal AdOnScreen(AdFormat format, string adUnitId, int creative, float length, Action<AdOnScreen> close)
    {
        Format = format;
        AdUnitId = adUnitId;
        Creative = creative;
        Length = length;
        this.close = close;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    /// <summary>Which of the house ads to draw; the game picks the art from it.</summary>
    public int Creative { get; }
    /// <summary>Rewarded: seconds of video before the reward. Interstitial: seconds before it may be closed.</summary>
    public float Length { get; }
    public float Elapsed { get; internal set; }
    public float SecondsLeft => MathF.Max(0f, Length - Elapsed);
    /// <summary>Rewarded only: the video ran to its end and the reward was earned.</summary>
    public bool RewardEarned { get; internal set; }
    /// <summary>The close button is offered: a rewarded ad always (closing early forfeits the reward), an interstitial after its wait.</summary>
    public bool CanClose => Format == AdFormat.Rewarded || Elapsed >= Length;
    public bool IsClosed { get; internal set; }

    /// <summary>The viewer pressed close. Does nothing while closing is not offered or once closed.</summary>
    public void Close()
    {
        if (IsClosed || !CanClose) return;
        close(this);
    }
}
