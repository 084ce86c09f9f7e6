namespace Boutique.Platform.Ads;

/// <summary>A network whose full-screen ads the game draws itself.</summary>
public interface IAdPresenter
{
    /// <summary>The ad on screen, or null.</summary>
    AdOnScreen? Current { get; }
}
