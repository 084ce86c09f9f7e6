namespace Boutique.Platform.Ads;

/// <summary>What a load asks for; the game asks with no options.</summary>
public sealed class AdRequest
{
    // A request carries nothing, so one serves every load.
    static readonly AdRequest empty = new();

    /// <summary>A request with no options.</summary>
    public static AdRequest Empty() => empty;
}

/// <summary>Why an ad did not load.</summary>
public sealed record AdError(int Code, string Message);

/// <summary>What the viewer of a rewarded ad earned, as the network describes it.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>The network's answer when it has started; the game ignores it.</summary>
public sealed record AdInitStatus(bool Ready);

/// <summary>Banner sizes; the game knows only the one that spans the screen's width.</summary>
public enum AdSize { AdaptiveFullWidth }

public enum AdPosition { Bottom, Top }
