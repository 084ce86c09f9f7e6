using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>
/// What buildings and racks need of the player and of the sound: the money effect, the plate and
/// its stack, the use-money and pick-up sounds. The player is reached through its tagged node and
/// its named children ("Content", "MoneyEffect"), the sounds through the audio manager.
/// </summary>
internal static class PlayerLink
{
    // PERF: racks ask for the plate on every item; the tree is searched only when the player changes.
    static Node cachedPlayer;

    public static Node PlayerNode(World world)
    {
        if (world == null) return null;
        var p = cachedPlayer;
        if (p != null && p.IsAlive && p.World == world && p.Tag == "Player") return p;
        return cachedPlayer = world.FindWithTag("Player");
    }

    public static ParticleEffect MoneyEffect(World world) =>
        PlayerNode(world)?.Find("MoneyEffect")?.GetComponent<ParticleEffect>();

    /// <summary>The player's plate: the parent of every carried item.</summary>
    public static Node Plate(World world) => PlayerNode(world)?.Find("Content");

    /// <summary>Shows or hides the plate as the player starts or stops carrying.</summary>
    public static void SetServeStates(World world, bool serve) => Plate(world)?.SetActive(serve);

    /// <summary>The resting height of an item just put on the plate at <paramref name="index"/>.</summary>
    public static float CommodityHeight(int index)
    {
        var gm = GameManager.Instance;
        float h = gm != null && gm.commodityHeight.Count > 0 ? gm.GetCommodityHeightForCommodityType() : 0.25f;
        return Config.CommodityHeight + index * h;
    }

    /// <summary>Starts the sway of the plate's item at <paramref name="index"/>, half a beat behind the one below.</summary>
    public static void ResetPosition(Node plate, int index)
    {
        if (plate == null || index < 0 || index >= plate.ChildCount) return;
        var item = plate.GetChild(index).GetComponent<Commodity>();
        if (item == null) return;
        float y = item.Node.LocalPosition.Y;
        if (index == 0) { item.StartMove(0, y); return; }
        var below = plate.GetChild(index - 1).GetComponent<Commodity>();
        float r = below == null ? 0f : below.Radian + 2.5f * below.PerRadian;
        item.StartMove(index, y, r);
    }

    public static void PlayUseMoney(float volume) => AudioManager.Instance?.PlayUseMoneyAudio(volume);

    public static void PlayPickUp(int index, float volume) => AudioManager.Instance?.PlayPickUpAudio(index, volume);
}
