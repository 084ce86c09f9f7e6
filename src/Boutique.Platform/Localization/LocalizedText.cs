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
    // A single whole-number argument, kept unboxed (countdowns set it every second).
    int number;
    bool hasNumber;
    Text? text;
    Localizer? subscribed;
    // Where the localizer lists this label, or -1.
    internal int listenSlot = -1;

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
    public IReadOnlyList<object>? Args => args ?? (hasNumber ? [number] : null);

    /// <summary>Switches the label to another term (with its arguments, if any) and refreshes it.</summary>
    public void SetTerm(string term, params object[] args)
    {
        this.term = term;
        this.args = args is { Length: > 0 } ? args : null;
        hasNumber = false;
        Refresh();
    }

    /// <summary>As <see cref="SetTerm(string, object[])"/> with one whole number, which a plain "{0}" shows without making a string.</summary>
    public void SetTerm(string term, int arg)
    {
        this.term = term;
        args = null;
        number = arg;
        hasNumber = true;
        Refresh();
    }

    /// <summary>Writes the term's current text into the node's Text; does nothing outside a world or without a term.</summary>
    public void Refresh()
    {
        var localizer = LiveWorld?.Localizer;
        if (localizer == null || term == null) return;
        text ??= Node.GetComponent<Text>();
        if (text == null) return;
        if (hasNumber) WriteWithNumber(localizer, text);
        else text.Value = args == null ? localizer.Term(term) : localizer.Format(term, args);
    }

    void WriteWithNumber(Localizer localizer, Text into)
    {
        var pattern = localizer.Term(term!);
        Span<char> buffer = stackalloc char[256];
        int n = 0;
        for (int i = 0; i < pattern.Length; i++)
        {
            char c = pattern[i];
            if (c == '{' && i + 2 < pattern.Length && pattern[i + 1] == '0' && pattern[i + 2] == '}' && n + 11 <= buffer.Length)
            {
                number.TryFormat(buffer[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
                n += written;
                i += 2;
                continue;
            }
            // Anything else in braces (a format, another index, an escape) or a long term: the full formatter decides.
            if (c is '{' or '}' || n == buffer.Length)
            {
                into.Value = localizer.Format(term!, number);
                return;
            }
            buffer[n++] = c;
        }
        into.SetValue(buffer[..n]);
    }

    protected internal override void OnEnable()
    {
        // PERF: subscribed once, not on every enable: pooled labels (tips, event icons) are enabled and disabled
        // many times a minute.
        if (subscribed != World.Localizer)
        {
            Unsubscribe();
            subscribed = World.Localizer;
            subscribed.Listen(this);
        }
        Refresh();
    }

    // A disabled label ignores changes (pooled objects sit disabled for long) and catches up on enable.
    internal void OnLanguageChanged()
    {
        if (IsActiveAndEnabled) Refresh();
    }

    protected internal override void OnDestroy() => Unsubscribe();

    protected internal override void OnCloned(Component original)
    {
        // The copy must not share the original's subscription.
        subscribed = null;
        listenSlot = -1;
    }

    void Unsubscribe()
    {
        if (subscribed == null) return;
        subscribed.StopListening(this);
        subscribed = null;
    }
}
