using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Localization;

/// <summary>Keeps a text showing a term in the current language.</summary>
public sealed class LocalizedText : Component
{
    public string Term { get; set; }
    /// <summary>Switches the label to another term and refreshes it.</summary>
    public void SetTerm(string term) => throw new NotImplementedException();
}
