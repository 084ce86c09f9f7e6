/*
 * Checks that lookups which must succeed fail with an InvalidOperationException naming what was
 * sought and where. It also sets the members of a detached component that throw against those that
 * tolerate having no world.
 */
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Scenes;

public class RequiredLookupTests
{
    sealed class Marker : Component { }

    [Fact]
    public void MissingPartsFailNamingWhereTheyWereLookedFor()
    {
        var root = new Node("Shop");
        var mode = root.AddChild("Mode");
        mode.AddComponent<Marker>();

        Assert.Same(mode, root.FindRequired("Mode"));
        Assert.NotNull(mode.GetRequiredComponent<Marker>());

        // "Mode" exists and only "Door" is missing, yet the message must give the whole path asked
        // for.
        var missingChild = Assert.Throws<InvalidOperationException>(() => root.FindRequired("Mode/Door"));
        Assert.Contains("\"Mode/Door\" under \"Shop\"", missingChild.Message);
        // Marker sits on the child "Mode", so this also shows that the lookup doesn't search below
        // the node it is called on.
        var missingPart = Assert.Throws<InvalidOperationException>(() => root.GetRequiredComponent<Marker>());
        Assert.Contains("Marker on \"Shop\"", missingPart.Message);
    }

    [Fact]
    public void ADetachedComponentHasNoWorldToHandOut()
    {
        var marker = new Node("Template").AddChild("Part").AddComponent<Marker>();

        // LiveWorld answers null where World throws, so code that may run detached can test the
        // first.
        Assert.Null(marker.LiveWorld);
        var ex = Assert.Throws<InvalidOperationException>(() => marker.World);
        Assert.Contains("\"Template/Part\" is not in a live world", ex.Message);
        // The calls that tolerate a detached component still do nothing.
        marker.StopAllSequences();
        Assert.False(marker.IsInvoking("Anything"));
    }
}
