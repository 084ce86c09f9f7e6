using Boutique.Platform.Scenes;

namespace Boutique.Game.Customers;

/// <summary>A mirror a customer poses in after changing; its "Pos" child is where she stands and which way she faces.</summary>
public class FullLengthMirrorController : Component
{
    internal FullLengthMirrorStates states;
    /// <summary>Authored: switched on while a customer poses.</summary>
    internal List<Node> lights = new();
    Node? pos;

    public FullLengthMirrorStates States { get => states; set => states = value; }
    public Node Pos => pos ??= Node.FindRequired("Pos");

    protected override void Start() => pos ??= Node.Find("Pos");

    public void ShowLights(bool show)
    {
        for (int i = 0; i < lights.Count; i++) lights[i]?.SetActive(show);
    }
}
