/*
 * Covers the BaseUtils helpers for movement and presentation: the flight arc, the outfit swap, the
 * counting text, shuffling, clip lengths and button handlers. Most tests build loose nodes or
 * objects and call the helper directly. The counting sequence needs a running world to step it,
 * and the shuffle needs the harness for its random numbers, so those two create a GameHarness.
 */
using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Animation;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Frame;

public class MotionHelperTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, because the path is computed in floats and
    /// exact equality could fail on rounding.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheFlightArcHasTwentyPointsEndingAtTheTargetWithoutTheStart()
    {
        // Point i lies at t = (i + 1) / 20, which leaves out the start and ends on the target. The
        // height follows 2 * t * (1 - t) * 2: 0.19 at t = 0.05 and 1 at t = 0.5.
        var path = BaseUtils.CreateBallPath(Vector3.Zero, new Vector3(10, 0, 0), 2f);
        Assert.Equal(20, path.Length);
        Near(new Vector3(0.5f, 0.19f, 0f), path[0]);    // t = 0.05
        Near(new Vector3(5f, 1f, 0f), path[9]);          // t = 0.5: half the height, as a quadratic arc peaks
        Near(new Vector3(10f, 0f, 0f), path[19]);

        // With start and target equal and no height, all the points must fall on that spot, with
        // no division by the zero distance.
        var still = BaseUtils.CreateBallPath(new Vector3(1, 2, 3), new Vector3(1, 2, 3), 0f);
        Assert.All(still, p => Near(new Vector3(1, 2, 3), p));
    }

    [Fact]
    public void TheOutfitSwapCopiesMatchingPartsAndBindsThemToTheCharactersOwnBones()
    {
        var mesh = new Mesh("Shirt", PrimitiveShape.Cube);
        var material = new Material("Red", Vector4.One);

        var character = new Node("Customer");
        var complexion = character.AddChild("Mode").AddChild("Complexion");
        var hips = character.AddChild("Armature").AddChild("Hips");
        // The character's part starts without pieces, materials or bones, so the single entries
        // found later can only come from the swap.
        var ownTop = complexion.AddChild("Top").AddComponent<SkinnedPart>();
        var necklace = complexion.AddChild("Necklace");
        var skirt = complexion.AddChild("Skirt");
        // The skirt starts hidden and the necklace visible, the opposite of the outfit's flags, so
        // both must change for the test to pass.
        skirt.SetActive(false);
        complexion.AddChild("Arm");

        var outfit = new Node("Outfit");
        var flags = outfit.AddComponent<CustomerMode>();
        flags.isHaveNecklace = false;
        flags.isHaveSkirt = true;
        flags.isHaveArm = true;
        var parts = outfit.AddChild("Complexion");
        var top = parts.AddChild("Top").AddComponent<SkinnedPart>();
        top.Pieces.Add(new SkinnedPiece(0, mesh, 0, Vector3.Zero, Vector3.One, Quaternion.Identity));
        top.SharedMaterials.Add(material);
        // A separate node that only shares its name with the character's hips. The swap looks
        // bones up by name, and the Same check below proves that the character's own node was
        // bound.
        top.Bones.Add(new Node("Hips"));
        top.Bones.Add(new Node("Tail"));      // the character has no such bone: left out
        parts.AddChild("Hat").AddComponent<SkinnedPart>().SharedMaterials.Add(new Material("Felt", Vector4.One));   // no counterpart: skipped

        BaseUtils.HandleChange(character, outfit);

        Assert.False(necklace.ActiveSelf);
        Assert.True(skirt.ActiveSelf);
        Assert.Same(mesh, Assert.Single(ownTop.Pieces).Mesh);
        Assert.Same(material, Assert.Single(ownTop.SharedMaterials));
        Assert.Same(hips, Assert.Single(ownTop.Bones));
        Assert.Null(character.Find("Mode/Complexion/Hat"));
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives the sequence a component to run on.
    /// </summary>
    sealed class Runner : Component { }

    [Fact]
    public void TheCountingSequenceStepsToTheNewValueInOneSecondAfterATenthAndCallsBack()
    {
        using var game = new GameHarness();
        var root = game.Load("Game", _ => new Node());
        var runner = root.AddChild("Runner").AddComponent<Runner>();
        var text = root.AddChild("Text").AddComponent<Text>();
        bool done = false;
        // Counts from 100 by 10 in 3 steps. 10 / 3 truncates to 3, which gives 103 and 106, and
        // the last step lands on the full 110 instead of 109.
        runner.StartSequence(BaseUtils.Change(100, 10, 3, text, () => done = true));

        var seen = new List<string>();
        // The limit of 90 frames makes a sequence that does not finish fail instead of hanging.
        // Only changes of the text are recorded; the leading empty entry is the wait before the
        // first step.
        for (int i = 0; i < 90 && !done; i++)
        {
            game.RunFrames(1);
            if (seen.Count == 0 || seen[^1] != text.Value) seen.Add(text.Value);
        }
        Assert.True(done);
        Assert.Equal(new[] { "", "103", "106", "110" }, seen);
        // A tenth of a second of waiting plus one second of counting is about 1.1 s; the range
        // allows for frame steps.
        Assert.InRange(game.World.Time.TimeSinceStart, 1.05, 1.2);
    }

    [Fact]
    public void ShufflingGivesANewListWithTheSameItemsAndLeavesTheInputAlone()
    {
        // The fixed seed makes the shuffle repeatable, so the check that the order changed cannot
        // fail by chance.
        using var game = new GameHarness(seed: 7);
        var input = Enumerable.Range(0, 20).ToList();
        var shuffled = BaseUtils.RandomSortList(input);
        Assert.Equal(Enumerable.Range(0, 20), input);
        Assert.NotSame(input, shuffled);
        Assert.Equal(input, shuffled.OrderBy(x => x));
        Assert.NotEqual(input, shuffled);
    }

    [Fact]
    public void ClipLengthsAreLookedUpByNameAndAMissingClipIsZero()
    {
        var controller = new AnimatorController();
        controller.States.Add(new AnimatorState("Idle", new AnimationClip("Money", 1.25f, true)));
        // A second clip of the same name with another length: the lookup must return the first
        // match, 1.25, not 9.
        controller.States.Add(new AnimatorState("Other", new AnimationClip("Money", 9f, true)));
        var animator = new Node().AddComponent<Animator>();
        animator.Controller = controller;
        Assert.Equal(1.25f, BaseUtils.GetAnimationLengthByName(animator, "Money"));
        Assert.Equal(0f, BaseUtils.GetAnimationLengthByName(animator, "Dance"));
    }

    [Fact]
    public void ResettingAButtonLeavesExactlyOneHandler()
    {
        var click = new ClickEvent();
        int a = 0, b = 0;
        click.AddListener(() => a++);
        click.AddListener(() => a++);
        // Removes both earlier listeners before adding the new one, so a single Invoke leaves a at
        // 0 and raises b to 1.
        BaseUtils.ResetBtnClickListener(click, () => b++);
        click.Invoke();
        Assert.Equal((0, 1), (a, b));
        Assert.Equal(1, click.ListenerCount);
    }
}
