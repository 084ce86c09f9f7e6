/*
 * Keeps template nodes by name and hands out the registered node itself, not a copy;
 * World.Instantiate does the cloning.
 */
using System.Diagnostics.CodeAnalysis;

namespace Boutique.Platform.Scenes;

/// <summary>Templates that can be loaded by name.</summary>
public sealed class Resources
{
    /// <summary>
    /// Default string comparison, so names are case-sensitive.
    /// </summary>
    readonly Dictionary<string, Node> templates = new();

    /// <summary>
    /// Registering a name again silently replaces its template.
    /// </summary>
    public void Register(string name, Node template) => templates[name] = template;

    public Node Load(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new InvalidOperationException($"No template named \"{name}\"");

    public bool TryLoad(string name, [NotNullWhen(true)] out Node? template) => templates.TryGetValue(name, out template);
}
