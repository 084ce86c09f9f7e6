/*
 * Checks how parameters, exit times and hooks move an animator from state to state. Customer
 * builds the controller that several tests share, with a single CountingHook on all its states, so
 * one log shows the order of every enter and exit. A test sets parameters, runs some frames and
 * reads the current state, since the transitions are taken as the world steps. The current state
 * is already the target while a fade is still running.
 */
using Boutique.Platform.Animation;

namespace Boutique.Platform.Tests.Animation;

public class TransitionTests
{
    sealed class CountingHook : IStateHook
    {
        public readonly List<string> Log = new();
        public void OnStateEnter(Animator animator, AnimatorState state) => Log.Add("enter " + state.Name);
        public void OnStateExit(Animator animator, AnimatorState state) => Log.Add("exit " + state.Name);
    }

    /// <summary>
    /// Draws a number when its state is entered, which a transition out of that state then tests.
    /// The upper bound is exclusive, so the draw is 0 to 3.
    /// </summary>
    sealed class DrawBrowseIndex : IStateHook
    {
        public void OnStateEnter(Animator animator, AnimatorState state) =>
            animator.SetInteger("BrowseIndex", animator.World.Random.Range(0, 4));
    }

    /// <summary>
    /// Idle is added first and is therefore the starting state. Browse and Browse2 have no
    /// transition back to Idle, so a test has to leave them with Play.
    /// </summary>
    static (AnimatorController controller, CountingHook hook) Customer()
    {
        var hook = new CountingHook();
        var c = new AnimatorController { Name = "Customer" };
        c.AddBool("Move").AddBool("Browse").AddBool("Posture").AddInt("BrowseIndex");
        c.AddState("Idle", AnimatorFixture.Swing("Idle", 1f, 0f)).AddHook(hook);
        c.AddState("Walk", AnimatorFixture.Swing("Walk", 1f, 30f)).AddHook(hook);
        c.AddState("Browse", null).AddHook(hook).AddHook(new DrawBrowseIndex());
        c.AddState("Browse2", null).AddHook(hook);
        c.AddState("Pose", null).AddHook(hook);
        c.AddTransition("Idle", "Walk").When("Move", ConditionMode.IfTrue);
        c.AddTransition("Walk", "Idle").When("Move", ConditionMode.IfFalse);
        c.AddTransition("Idle", "Browse").When("Browse", ConditionMode.IfTrue).When("Move", ConditionMode.IfFalse);
        // A null source lets the transition start from any state.
        c.AddTransition(null, "Pose").When("Posture", ConditionMode.IfTrue);
        c.AddTransition("Pose", "Idle").When("Posture", ConditionMode.IfFalse);
        // Only a draw of 2 leads on to Browse2; with 0, 1 or 3 the animator stays in Browse.
        c.AddTransition("Browse", "Browse2").When("BrowseIndex", ConditionMode.Equals, 2);
        return (c, hook);
    }

    [Fact]
    public void BoolParametersMoveBetweenStatesAndEachHookFiresOncePerChange()
    {
        var (controller, hook) = Customer();
        var f = new AnimatorFixture(controller);
        Assert.Equal("Idle", f.Animator.CurrentStateName);
        // The starting state's enter hook has already run when the scene is loaded, before any
        // frame.
        Assert.Equal(new[] { "enter Idle" }, hook.Log);

        f.Animator.SetBool("Move", true);
        f.Run(0.5f);
        Assert.Equal("Walk", f.Animator.CurrentStateName);
        f.Animator.SetBool("Move", false);
        f.Run(0.5f);
        Assert.Equal("Idle", f.Animator.CurrentStateName);
        // The old state's exit comes before the new state's enter, and holding "Move" for 30
        // frames adds no repeats.
        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Walk", "exit Walk", "enter Idle" }, hook.Log);
    }

    [Fact]
    public void IdsAndNamesReachTheSameParameterDeclaredOrNot()
    {
        var (controller, _) = Customer();
        var f = new AnimatorFixture(controller);
        int move = Animator.ParameterId("Move");
        // Ids are handed out per name and not per animator, so asking again gives the same one.
        Assert.Equal(move, Animator.ParameterId("Move"));
        f.Animator.SetBool(move, true);
        f.Run(0.5f);
        Assert.Equal("Walk", f.Animator.CurrentStateName);
        Assert.True(f.Animator.GetBool("Move"));
        // A name first seen after the controller was planned gets a new id and is still kept as set.
        int later = Animator.ParameterId("NotDeclaredAnywhere" + Guid.NewGuid());
        f.Animator.SetInteger(later, 4);
        Assert.Equal(4, f.Animator.GetInteger(later));
        // A parameter that was neither declared nor set reads as zero. The Guid keeps the name
        // new, since ids are shared by all animators.
        Assert.Equal(0, f.Animator.GetInteger(Animator.ParameterId("AlsoNotDeclared" + Guid.NewGuid())));
    }

    [Fact]
    public void IntsSetByAnEnterHookSelectTheNextStateAndAnAnyStateTransitionFiresOnce()
    {
        var (controller, hook) = Customer();
        var f = new AnimatorFixture(controller);
        var seen = new HashSet<int>();
        // Forty visits leave ample room for all four numbers to be drawn, and the fixture's fixed
        // world seed keeps the draws repeatable.
        for (int visit = 0; visit < 40; visit++)
        {
            f.Animator.SetBool("Browse", true);
            f.Run(0.1f);
            seen.Add(f.Animator.GetInteger("BrowseIndex"));
            string expected = f.Animator.GetInteger("BrowseIndex") == 2 ? "Browse2" : "Browse";
            Assert.Equal(expected, f.Animator.CurrentStateName);
            // Cleared before Play, or Idle would lead straight back into Browse on the next frame.
            f.Animator.SetBool("Browse", false);
            f.Animator.Play("Idle");
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.OrderBy(i => i));
        // Every visit enters Browse once, also when the draw sends it on to Browse2.
        Assert.Equal(40, hook.Log.Count(l => l == "enter Browse"));

        // Held true for many frames, the any-state transition enters the pose once, and leaving it exits once.
        f.Animator.SetBool("Posture", true);
        f.Run(0.5f);
        f.Animator.SetBool("Posture", false);
        f.Run(0.5f);
        Assert.Equal(1, hook.Log.Count(l => l == "enter Pose"));
        Assert.Equal(1, hook.Log.Count(l => l == "exit Pose"));
        Assert.Equal("Idle", f.Animator.CurrentStateName);
    }

    [Fact]
    public void AnExitTimeTransitionWaitsForBothTheClipEndAndItsCondition()
    {
        // The loading screen: the intro plays out, and only "Jump" then leads to the exit animation.
        var c = new AnimatorController { Name = "Loading" };
        c.AddBool("Jump");
        c.AddState("Intro", AnimatorFixture.Swing("Intro", 1f, 90f, loop: false));
        c.AddState("Exit", AnimatorFixture.Swing("Exit", 0.5f, 0f, loop: false));
        c.AddTransition("Intro", "Exit", duration: 0.1f, exitTime: 1f).When("Jump", ConditionMode.IfTrue);
        var f = new AnimatorFixture(c);

        // The condition holds from the start, so only the exit time keeps the intro playing.
        f.Animator.SetBool("Jump", true);
        f.Run(0.5f);
        Assert.Equal("Intro", f.Animator.CurrentStateName);
        // Brings the total to 1.05 seconds: past the one second clip, but still inside the 0.1
        // second fade.
        f.Run(0.55f);
        Assert.Equal("Exit", f.Animator.CurrentStateName);
        Assert.True(f.Animator.IsInTransition, "the exit animation fades in");
    }

    [Fact]
    public void ATriggerIsClearedByTheTransitionItFires()
    {
        var c = new AnimatorController();
        c.AddTrigger("Open");
        c.AddState("Closed", null);
        c.AddState("Open", null);
        c.AddTransition("Closed", "Open", duration: 0f).When("Open", ConditionMode.IfTrue);
        // With no condition, the exit time alone leads back to "Closed", even though the state has
        // no clip.
        c.AddTransition("Open", "Closed", duration: 0f, exitTime: 1f);
        var f = new AnimatorFixture(c);

        f.Animator.SetTrigger("Open");
        f.Run(AnimatorFixture.Frame);
        Assert.Equal("Open", f.Animator.CurrentStateName);
        // A trigger is read like a bool. Were it still set, "Closed" would open again as soon as
        // it was reached.
        Assert.False(f.Animator.GetBool("Open"));
        f.Run(0.1f);
        Assert.Equal("Closed", f.Animator.CurrentStateName);
    }

    [Fact]
    public void HidingTheObjectResetsParametersAndStateToTheirDefaults()
    {
        // A pressed button takes taps again once its row has been hidden and shown.
        var (controller, hook) = Customer();
        var f = new AnimatorFixture(controller);
        f.Animator.SetBool("Move", true);
        f.Run(0.1f);
        // No frame runs between hiding and showing, so the reset comes from the switch itself and
        // not from a later step.
        f.Mode.SetActive(false);
        f.Mode.SetActive(true);
        Assert.False(f.Animator.GetBool("Move"));
        Assert.Equal("Idle", f.Animator.CurrentStateName);
    }

    [Fact]
    public void AuthoringMistakesNameTheControllerAndTheState()
    {
        var c = new AnimatorController { Name = "Box" };
        c.AddState("Idle", null);
        // No state has this name. Neither adding the transition nor assigning the controller
        // complains; the first use of a parameter does.
        c.AddTransition("Idle", "Opne");
        var animator = new Boutique.Platform.Scenes.Node("n").AddComponent<Animator>();
        animator.Controller = c;
        var ex = Assert.Throws<InvalidOperationException>(() => { animator.SetBool("Open", true); });
        Assert.Contains("\"Box\"", ex.Message);
        Assert.Contains("\"Opne\"", ex.Message);
    }
}
