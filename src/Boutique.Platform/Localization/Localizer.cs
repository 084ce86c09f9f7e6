namespace Boutique.Platform.Localization;

/// <summary>The terms table and the current display language.</summary>
public sealed class Localizer
{
}
