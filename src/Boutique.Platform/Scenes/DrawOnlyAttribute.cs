namespace Boutique.Platform.Scenes;

/// <summary>
/// Marks an Update or LateUpdate override that only prepares what is drawn (particles, panels
/// turned to the camera). A world nobody views (<see cref="World.IsViewed"/> false) never calls it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class DrawOnlyAttribute : Attribute;
