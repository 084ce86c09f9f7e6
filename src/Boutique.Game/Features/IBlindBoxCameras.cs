using Boutique.Platform.Scenes;

namespace Boutique.Game.Features;

/// <summary>The camera views of one mystery-box visit, in the order a visit uses them; the cameras implement it.</summary>
public interface IBlindBoxCameras
{
    /// <summary>Arrival: the approach view, the world's clutter hidden, the player held and the offer open.</summary>
    void ShowBlindBoxCamera(Node blindBox);
    /// <summary>Leaving without paying.</summary>
    void HideBlindBoxCamera();
    /// <summary>Paid: the front view, then the roulette.</summary>
    void ShowBlindBoxFrontCamera(Node blindBox);
    /// <summary>The roulette stopped: the view onto the opening box.</summary>
    void ShowBlindBoxOpenCamera(Node blindBox);
    /// <summary>A restart: back to the front view, then the roulette again.</summary>
    void ShowBlindBoxFrontCamera2(Node blindBox);
    /// <summary>The prize is taken: everything comes back, then <paramref name="callback"/>.</summary>
    void HideBlindBoxOpenCamera(Action callback);
}
