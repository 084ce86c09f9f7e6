/*
 * Tells ad kinds apart: in AdOnScreen, only Rewarded may close before Length.
 */
namespace Boutique.Platform.Ads;

public enum AdFormat { Interstitial, Rewarded, Banner }
