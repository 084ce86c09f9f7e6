using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Localization;

/// <summary>
/// Keeps the <see cref="Text"/> on its node showing a term in the current language, optionally
/// formatted with {0}-style arguments. It refreshes when enabled and whenever the language changes.
/// </summary>
public sealed class LocalizedText : Component
{
    string? term;
    object[]? args;
    Text? text;
    Localizer? subscribed;
    Action? onLanguageChanged;

    /// <summary>The term key; setting it refreshes the label.</summary>
    public string? Term
    {
        get => term;
        set
        {
            term = value;
            Refresh();
        }
    }

    /// <summary>Arguments for the term's {0}-style placeholders, or null for the plain term.</summary>
    public IReadOnlyList<object>? Args => args;

    /// <summary>Switches the label to another term (with its arguments, if any) and refreshes it.</summary>
    public void SetTerm(string term, params object[] args)
    {
        this.term = term;
        this.args = args is { Length: > 0 } ? args : null;
        Refresh();
    }

    /// <summary>Writes the term's current text into the node's Text; does nothing outside a world or without a term.</summary>
    public void Refresh()
    {
        var localizer = LiveWorld?.Localizer;
        if (localizer == null || term == null) return;
        text ??= Node.GetComponent<Text>();
        if (text == null) return;
        text.Value = args == null ? localizer.Term(term) : localizer.Format(term, args);
    }

    protected internal override void OnEnable()
    {
        // PERF: subscribed once, not on every enable: adding to or removing from an event allocates a new
        // invocation list, and pooled labels (tips, event icons) are enabled and disabled many times a minute.
        if (subscribed != World.Localizer)
        {
            Unsubscribe();
            onLanguageChanged ??= OnLanguageChanged;
            subscribed = World.Localizer;
            subscribed.LanguageChanged += onLanguageChanged;
        }
        Refresh();
    }

    // A disabled label ignores changes (pooled objects sit disabled for long) and catches up on enable.
    void OnLanguageChanged()
    {
        if (IsActiveAndEnabled) Refresh();
    }

    protected internal override void OnDestroy() => Unsubscribe();

    protected internal override void OnCloned(Component original)
    {
        // The copy must not share the original's subscription or its delegate bound to the original.
        subscribed = null;
        onLanguageChanged = null;
    }

    void Unsubscribe()
    {
        if (subscribed == null) return;
        subscribed.LanguageChanged -= onLanguageChanged;
        subscribed = null;
    }
}
