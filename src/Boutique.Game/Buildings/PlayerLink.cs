using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>What buildings and racks need of the player and of the sound, in one place.</summary>
internal static class PlayerLink
{
    static IPlayer? Of(World? world) => GameEvents.For(world)?.Player;

    public static ParticleEffect? MoneyEffect(World? world) => Of(world)?.MoneyEffect;

    /// <summary>The player's plate: the parent of every carried item.</summary>
    public static Node? Plate(World? world) => Of(world)?.Content;

    /// <summary>True while the player's stack is at its limit.</summary>
    public static bool IsStackFull(World? world) => Of(world)?.IsStackFull ?? false;

    /// <summary>Shows the plate as the player starts carrying.</summary>
    public static void SetServeStates(World? world, bool serve) => Of(world)?.SetServeStates(serve);

    /// <summary>The resting height of a new item on top of the stack; the item joins the stack in the same step.</summary>
    public static float CommodityHeight(Node item) => (Of(item.World) ?? throw new InvalidOperationException("No player to carry the item")).GetCommodityHeight(item);

    /// <summary>Starts the sway of the plate's item at <paramref name="index"/> once it has landed.</summary>
    public static void ResetPosition(World? world, int index) => Of(world)?.ResetPosition(index);

    public static void PlayUseMoney(float volume) => AudioManager.Instance?.PlayUseMoneyAudio(volume);

    public static void PlayPickUp(int index, float volume) => AudioManager.Instance?.PlayPickUpAudio(index, volume);
}
