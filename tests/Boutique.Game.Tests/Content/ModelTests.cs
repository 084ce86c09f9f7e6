/*
 * Checks that the models built in code offer what is looked up in them by name or index: mounts,
 * bones, clip tracks, outfit slots and child order. The tests build node trees through static
 * builders and inspect them without starting a game harness. The theories receive builder
 * delegates, so a model is built inside the test that examines it. The two animator theories set
 * parameters on a bare node and leave the verdict to AssertSettles.
 */
using Boutique.Game.Content.Models;
using Boutique.Platform.Animation;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Content;

public class ModelTests
{
    // Each builder with the child paths the game's code finds by name in it.
    public static TheoryData<string, Func<Node>, string[]> Builders => new()
    {
        { "customer", () => CharacterModels.BuildCustomer("Customer", CustomerLooks.Female[0]),
            new[] { "Mode", "Mode/Content", "Mode/Complexion/Necklace", "Mode/Complexion/Skirt", "Mode/Complexion/Arm", "LeftTarget", "Target", "Sparkle" } },
        { "player", () => CharacterModels.BuildPlayer(), new[] { "Mode", "Content", "MoneyContent", "MoneyEffect" } },
        { "waiter", () => CharacterModels.BuildWaiter("Waiter", 3), new[] { "Mode", "Content" } },
        { "money", () => MoneyModel.Build(), new[] { "Money", "Trail" } },
        { "rack", () => ShopFurnitureModels.BuildRack(2), new[] { "LightCircle" } },
        { "counter", () => ShopFurnitureModels.BuildCounter(3), new[] { "Points/Point0", "Points/Point2" } },
        { "cash desk", () => ShopFurnitureModels.BuildCashDesk(6), new[] { "Point", "Content", "ContentPos/Slot5", "TemporaryContent" } },
        { "fitting room", () => ShopFurnitureModels.BuildFittingRoom(), new[] { "Room/Cortina/Fold0", "Room/Cortina/Fold3" } },
        { "mirror", () => ShopFurnitureModels.BuildMirror(), new[] { "Pos", "Lights/Light0", "Lights/Light3" } },
        { "sofa", () => ShopFurnitureModels.BuildSofa(3), new[] { "Points/Seat0", "Points/Seat2" } },
        { "door", () => ShopShellModels.BuildDoor(), new[] { "Left", "Right" } },
        { "light string", () => StreetModels.BuildChristmasLight(groups: 4), new[] { "Light/Light0", "Light/Light3" } },
        { "income building", () => IncomeBuildingModels.Build(0), Array.Empty<string>() },
        { "mystery box stand", () => MysteryBoxModels.BuildStand(3), new[] { "Box/Box0/Lid", "Box/Box2/Lid" } },
        { "service desk", () => ShopFurnitureModels.BuildServiceDesk(), Array.Empty<string>() },
        { "outfit", () => OutfitModels.BuildOutfit("Outfit", OutfitModels.NewOutfit(2, 1)),
            new[] { "Complexion/Top", "Complexion/Bottom", "Complexion/Shoes", "Complexion/Skirt", "Complexion/Necklace" } },
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void BuildersProvideTheirNamedMountsAndDrawSomething(string what, Func<Node> build, string[] paths)
    {
        // Numbered paths count from 0 and reach the last mount for the count passed to the
        // builder: BuildCounter(3) must provide "Points/Point2", its third point.
        var root = build();
        foreach (var path in paths)
            Assert.True(root.Find(path) != null, $"The {what} should have \"{path}\"");
        // The outfit passes without the primitive count, because the first half of the condition
        // is already true for it; only its paths are checked.
        Assert.True(what == "outfit" || ModelKit.CountPrimitives(root) > 0, $"The {what} should draw at least one primitive");
    }

    /// <summary>
    /// The male is built through BuildCharacter and the others through builders of their own, yet
    /// each must have a "Mode" node that holds the bones and a "Complexion" with the skinned parts.
    /// </summary>
    public static TheoryData<string, Func<Node>> Characters => new()
    {
        { "customer", () => CharacterModels.BuildCustomer("Customer", CustomerLooks.Female[2]) },
        { "male customer", () => CharacterModels.BuildCharacter("Male", CustomerLooks.Male[1]) },
        { "player", () => CharacterModels.BuildPlayer() },
        { "waiter", () => CharacterModels.BuildWaiter("Waiter", 0) },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void CharactersHaveEveryBoneOnceAndEveryPartBoundToTheirOwnBones(string what, Func<Node> build)
    {
        var root = build();
        var mode = root.FindRequired("Mode");
        // Zero would leave a lookup by name empty and two would make it ambiguous, so the whole
        // tree is counted instead of stopping at the first match.
        foreach (var bone in CharacterRig.BoneNames)
            Assert.True(CountNamed(mode, bone) == 1, $"The {what} should have exactly one bone \"{bone}\"");

        var parts = mode.FindRequired("Complexion").GetComponentsInChildren<SkinnedPart>();
        int pieces = 0;
        foreach (var part in parts)
        {
            // The two lists run in parallel, entry i of BoneNames naming entry i of Bones, so
            // their lengths are compared before the loop indexes both.
            Assert.Equal(part.BoneNames.Count, part.Bones.Count);
            for (int i = 0; i < part.Bones.Count; i++)
            {
                // A part bound to another model's skeleton would still show the right bone names;
                // only the ancestry check reveals it.
                Assert.True(part.Bones[i] != null && part.Bones[i]!.IsDescendantOf(mode), $"{what}: part \"{part.Node.Name}\" bone {part.BoneNames[i]} should be bound under its own model");
                Assert.Equal(part.BoneNames[i], part.Bones[i]!.Name);
            }
            foreach (var piece in part.Pieces)
            {
                // Pieces refer to bones and materials by position in their own part's lists.
                // InRange includes both ends, hence Count - 1; a part that has pieces but an empty
                // list fails here.
                Assert.InRange(piece.BoneIndex, 0, part.Bones.Count - 1);
                Assert.InRange(piece.MaterialIndex, 0, part.SharedMaterials.Count - 1);
            }
            // Parts whose own node is switched off do not count towards the limit of 34 pieces.
            if (part.Node.ActiveSelf) pieces += part.Pieces.Count;
        }
        Assert.True(pieces <= 34, $"The {what} should stay a low-poly figure, but draws {pieces} pieces");
    }

    [Fact]
    public void EveryOutfitSlotHasANamesakeOnTheCustomerAndBonesWithRigNames()
    {
        // One customer is the reference for each kind and variant. The slots are compared by name
        // between the outfit's "Complexion" and the customer's "Mode/Complexion", so renaming a
        // slot on one side only fails here.
        var customer = CharacterModels.BuildCustomer("Customer", CustomerLooks.Female[0]);
        for (int kind = 0; kind < ClothingModels.KindCount; kind++)
            for (int variant = 0; variant < OutfitModels.VariantCount; variant++)
            {
                var outfit = OutfitModels.BuildOutfit("Outfit", OutfitModels.NewOutfit(kind, variant));
                foreach (var slot in outfit.FindRequired("Complexion").Children)
                {
                    Assert.NotNull(customer.Find("Mode/Complexion/" + slot.Name));
                    // The outfit is built apart from the customer, so its bones are matched with
                    // the rig by name only, not by ancestry as for the characters.
                    foreach (var bone in slot.GetRequiredComponent<SkinnedPart>().Bones)
                        Assert.Contains(bone!.Name, CharacterRig.BoneNames);
                }
            }
        // Each group must offer at least one outfit and no more than there are variants, so an
        // empty group fails.
        Assert.All(OutfitModels.ArrivingOutfits, group => Assert.InRange(group.Length, 1, OutfitModels.VariantCount));
    }

    [Fact]
    public void ClipsNameOnlyBonesTheirModelsHave()
    {
        // One rig serves for the whole set of character clips: the player's. FindDeep searches
        // below "Mode", so a track gives just the bone's name and not its path.
        var mode = CharacterModels.BuildPlayer().FindRequired("Mode");
        foreach (var clip in CharacterClips.Character.Values)
            foreach (var track in clip.Tracks)
                Assert.True(mode.FindDeep(track.Bone) != null, $"Clip \"{clip.Name}\" names \"{track.Bone}\", which the rig lacks");

        // From here on, tracks are resolved with Find from one fixed node per model: the curtain,
        // the money's root and a box. Moving an animated child deeper in a builder breaks its clip
        // even if its name stays the same.
        var cortina = ShopFurnitureModels.BuildFittingRoom().FindRequired("Room/Cortina");
        foreach (var clip in new[] { CharacterClips.CurtainOpenClip, CharacterClips.CurtainCloseClip })
            foreach (var track in clip.Tracks)
                Assert.NotNull(cortina.Find(track.Bone));

        var money = MoneyModel.Build();
        Assert.All(CharacterClips.MoneyClip.Tracks, t => Assert.NotNull(money.Find(t.Bone)));

        // The first box stands for the others; its tracks are looked up from the box itself, not
        // from the stand.
        var box = MysteryBoxModels.BuildStand().FindRequired("Box/Box0");
        Assert.All(CharacterClips.BoxOpenClip.Tracks, t => Assert.NotNull(box.Find(t.Bone)));
    }

    [Fact]
    public void EveryMysteryBoxHidesItsBowAsItsThirdChildAndHasOneRendererPerChild()
    {
        // The stand hides child 2 of an open box and swaps each child's material to highlight it; the lid flies on its own.
        foreach (var box in MysteryBoxModels.BuildStand(3).FindRequired("Box").Children)
        {
            // Children count from 0, so a part added ahead of the bow in the builder would shift
            // it away from index 2 and fail here.
            Assert.Equal("Bow", box.GetChild(2).Name);
            Assert.NotNull(box.Find("Lid"));
            Assert.All(box.Children, part => Assert.NotNull(part.GetComponent<MeshRenderer>()));
        }
    }

    [Theory]
    [InlineData(false, false, "Idle")]
    [InlineData(true, false, "Walk")]
    [InlineData(false, true, "Serve")]
    [InlineData(true, true, "Carry")]
    public void StaffAnimatorSettlesOnOneStatePerParameters(bool move, bool serve, string expected)
    {
        // A bare node is enough, because only the controller's choice of state is tested and no
        // bones are needed.
        var animator = new Node("Mode").AddComponent<Animator>();
        animator.Controller = CharacterAnimators.Staff();
        animator.SetBool("Move", move);
        animator.SetBool("Serve", serve);
        AssertSettles(animator, expected);
    }

    /// <summary>
    /// Rows with several flags fix which one wins. "Sit Browse Move" with index 2 must end in
    /// "Sit2", so sitting beats browsing and walking; "Posture Move Enchanting" must end in "Pose",
    /// so the posture beats the happy walk.
    /// </summary>
    [Theory]
    [InlineData("Move", -1, "Walk")]
    [InlineData("Move HaveClothes", -1, "HoldWalk")]
    [InlineData("Move Enchanting", -1, "HappyWalk")]
    [InlineData("HaveClothes", -1, "HoldIdle")]
    [InlineData("Browse", 2, "Browse2")]
    [InlineData("Sit", 1, "Sit1")]
    [InlineData("Sit Browse Move", 2, "Sit2")]
    [InlineData("Posture Move Enchanting", 0, "Pose")]
    public void CustomerAnimatorSettlesOnOneStatePerParameters(string flags, int index, string expected)
    {
        var animator = new Node("Mode").AddComponent<Animator>();
        animator.Controller = CharacterAnimators.Customer();
        foreach (var flag in flags.Split(' ')) animator.SetBool(flag, true);
        // An index of -1 leaves both integers at their initial values. Otherwise both get the same
        // number, and the flags decide which of them shows in the state's name.
        if (index >= 0)
        {
            animator.SetInteger("BrowseIndex", index);
            animator.SetInteger("SitId", index);
        }
        AssertSettles(animator, expected);
    }

    [Fact]
    public void CustomersHoldOneHiddenGarmentPerKindInKindOrder()
    {
        // The customer shows the held garment whose child index is the kind's value.
        var held = CharacterModels.BuildCustomer("Customer", CustomerLooks.Male[0]).FindRequired("Mode").FindDeep("HandHeld");
        Assert.Equal(ClothingModels.KindCount, held!.ChildCount);
        for (int kind = 0; kind < ClothingModels.KindCount; kind++)
        {
            // Names count from 1 and children from 0, so kind 0 is "Held1". Reordering the
            // children would put the wrong garment in the customer's hand.
            Assert.Equal("Held" + (kind + 1), held.GetChild(kind).Name);
            Assert.False(held.GetChild(kind).ActiveSelf);
        }
    }

    [Fact]
    public void LightStringStartsWithOnlyItsFirstGroupLit()
    {
        var light = StreetModels.BuildChristmasLight(bulbs: 10, groups: 3).FindRequired("Light");
        // There is one child per group, not per bulb: 10 bulbs do not divide evenly by 3, yet
        // exactly 3 children must result.
        Assert.Equal(3, light.ChildCount);
        Assert.True(light.GetChild(0).ActiveSelf);
        Assert.False(light.GetChild(1).ActiveSelf || light.GetChild(2).ActiveSelf);
    }

    [Fact]
    public void PlateAndDeskHoldNothingButWhatTheGameStacksOnThem()
    {
        // The game counts and indexes these children, so a visual among them would be taken for an item.
        Assert.Equal(0, CharacterModels.BuildPlayer().FindRequired("Content").ChildCount);
        // The waiter's plate is checked apart from the player's because each comes from its own
        // builder.
        Assert.Equal(0, CharacterModels.BuildWaiter("Waiter").FindRequired("Content").ChildCount);
        var desk = ShopFurnitureModels.BuildCashDesk();
        Assert.Equal(0, desk.FindRequired("Content").ChildCount);
        Assert.Equal(0, desk.FindRequired("TemporaryContent").ChildCount);
    }

    /// <summary>
    /// The expected state must be reached on the first evaluated frame and hold for five frames of
    /// 1/60 second, so a state that arrives late or flips back and forth fails.
    /// </summary>
    static void AssertSettles(Animator animator, string expected)
    {
        for (int frame = 0; frame < 5; frame++)
        {
            animator.Evaluate(1 / 60f);
            Assert.Equal(expected, animator.CurrentStateName);
        }
    }

    /// <summary>
    /// Counts the node itself and then, by recursion, its whole subtree, so a duplicate in another
    /// branch is found too.
    /// </summary>
    static int CountNamed(Node node, string name)
    {
        int n = node.Name == name ? 1 : 0;
        foreach (var c in node.Children) n += CountNamed(c, name);
        return n;
    }
}
