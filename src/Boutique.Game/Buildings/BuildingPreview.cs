using System.Numerics;
using Boutique.Game.Cameras;
using Boutique.Game.Frame;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>
/// Shows what a price buys: while the player stands near an offered building, a see-through ghost of
/// it stands where it will be, and its name sits above the price. On the big map every offered
/// building shows its name.
/// </summary>
public sealed class BuildingPreview : Component
{
    /// <summary>Floor distance from the building within which its ghost appears.</summary>
    public const float PreviewRadius = 4.5f;
    // PERF: the distance is checked a few times a second, not every frame.
    const float CheckSeconds = 0.1f;

    BuildingController building = null!;
    GhostRenderer ghost = null!;
    Node? nameLabel;
    float sinceCheck = CheckSeconds;

    /// <summary>True while the ghost is drawn.</summary>
    public bool IsPreviewing => ghost.Enabled;
    /// <summary>True while the name shows above the price.</summary>
    public bool IsNameShown => nameLabel is { ActiveSelf: true };

    internal void Init(BuildingController owner, Node model, Node? name)
    {
        building = owner;
        ghost = Node.AddComponent<GhostRenderer>();
        ghost.Target = model;
        ghost.Enabled = false;
        nameLabel = name;
        nameLabel?.SetActive(false);
    }

    protected override void Update()
    {
        sinceCheck += World.Time.DeltaTime;
        if (sinceCheck < CheckSeconds) return;
        sinceCheck = 0f;

        bool offered = building.States == BuildingStates.NeedGold;
        bool near = false;
        if (offered && GameEvents.For(World)?.Player is { } player)
        {
            var a = player.Content.Position;
            var b = Node.Position;
            near = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) <= PreviewRadius;
        }
        if (ghost.Enabled != near) ghost.Enabled = near;
        bool showName = offered && (near || (CameraManager.Instance?.IsBigMapShown ?? false));
        if (nameLabel != null && nameLabel.ActiveSelf != showName) nameLabel.SetActive(showName);
    }
}
