/*
 * Checks how GameManager registers itself as the world's single instance. Each test builds a small
 * tree in the load callback, keeps the components it needs in outer variables, and compares them
 * with GameManager.Instance afterwards. The tests cover a duplicate, the removal of the registered
 * manager, and a component that asks for the manager while it is being created.
 */
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Frame;

public class SingletonTests
{
    /// <summary>
    /// Records what Instance returns during Awake, the earliest point at which another component
    /// here could ask for it.
    /// </summary>
    sealed class ReadsManagerAtCreation : Component
    {
        public GameManager seen = null!;
        protected override void Awake() => seen = GameManager.Instance!;
    }

    [Fact]
    public void ASecondManagerIsRemovedAndTheFirstStaysRegistered()
    {
        using var game = new GameHarness();
        Assert.Null(GameManager.Instance);
        Assert.False(GameManager.IsInitialized);

        GameManager first = null!, second = null!;
        game.Load("Game", _ =>
        {
            var root = new Node();
            first = root.Add<GameManager>("GameManager");
            second = root.Add<GameManager>("GameManager (copy)");
            return root;
        });
        Assert.Same(first, GameManager.Instance);
        Assert.True(second!.Node.IsAlive, "the duplicate goes at the end of the frame, not at once");

        // The duplicate's removal takes one frame. Afterwards the first must still be registered,
        // so a departing copy may not clear the instance.
        game.RunFrames(1);
        Assert.True(second.Node.IsDestroyed);
        Assert.Null(game.World.Root!.Find("GameManager (copy)"));
        Assert.Same(first, GameManager.Instance);
        Assert.True(GameManager.IsInitialized);

        // Removing the registered manager itself must empty the slot, otherwise Instance would
        // keep returning a destroyed object.
        game.World.Destroy(first!.Node);
        game.RunFrames(1);
        Assert.Null(GameManager.Instance);
        Assert.False(GameManager.IsInitialized);
    }

    [Fact]
    public void ManagersAreRegisteredBeforeWorldObjectsAreCreatedWhateverTheTreeOrder()
    {
        using var game = new GameHarness();
        ReadsManagerAtCreation reader = null!;
        GameManager manager = null!;
        game.Load("Game", _ =>
        {
            var root = new Node();
            // Added before the manager on purpose: if components were woken strictly in tree
            // order, this one would read null.
            reader = root.Add<ReadsManagerAtCreation>("Building");
            manager = root.Add<GameManager>("GameManager");
            return root;
        });
        Assert.Same(manager, reader!.seen);
    }
}
