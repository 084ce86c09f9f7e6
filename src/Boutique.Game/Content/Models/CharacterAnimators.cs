using Boutique.Platform.Animation;

namespace Boutique.Game.Content.Models;

/// <summary>
/// Ready animator controllers over <see cref="CharacterClips"/>. Their transitions are any-state ones whose conditions
/// exclude each other, so exactly one state fits each set of parameters and nothing flickers.
/// </summary>
public static class CharacterAnimators
{
    /// <summary>The player and waiters: bools "Move" and "Serve"; states "Idle", "Walk", "Serve" (plate held) and "Carry"
    /// (walking with the plate).</summary>
    public static AnimatorController Staff()
    {
        var c = new AnimatorController { Name = "Staff", DefaultState = CharacterClips.Idle };
        c.AddBool("Move").AddBool("Serve");
        Add(c, CharacterClips.Idle, ("Move", false), ("Serve", false));
        Add(c, CharacterClips.Walk, ("Move", true), ("Serve", false));
        Add(c, CharacterClips.Serve, ("Move", false), ("Serve", true));
        Add(c, CharacterClips.Carry, ("Move", true), ("Serve", true));
        return c;
    }

    /// <summary>
    /// Customers: bools "Browse", "Move", "HaveClothes", "Enchanting", "Sit", "Posture" and ints "BrowseIndex" (0..3),
    /// "SitId" (0..2). Priority: "Pose" while posing; "Sit0" … "Sit2" by "SitId" while seated; "Browse0" … "Browse3" by
    /// "BrowseIndex" while browsing; then walking ("HoldWalk" with clothes, "HappyWalk" when enchanted, else "Walk") or
    /// standing ("HoldIdle" with clothes, else "Idle"). A hook that draws a new index belongs on "Sit0" / "Browse0"
    /// (index 0, where a fresh customer enters): on every variant it would redraw on each entry and hop between them.
    /// </summary>
    public static AnimatorController Customer()
    {
        var c = new AnimatorController { Name = "Customer", DefaultState = CharacterClips.Idle };
        c.AddBool("Browse").AddBool("Move").AddBool("HaveClothes").AddBool("Enchanting").AddBool("Sit").AddBool("Posture");
        c.AddInt("BrowseIndex").AddInt("SitId");
        c.AddState(CharacterClips.Idle, CharacterClips.Get(CharacterClips.Idle));
        var pose = c.AddState(CharacterClips.Pose, CharacterClips.Get(CharacterClips.Pose));
        pose.Loop = false;
        c.AddTransition(null, CharacterClips.Pose, 0.2f).When("Posture", ConditionMode.IfTrue);
        // The pose ends on its own; leaving it is what tells the customer she is done.
        c.AddTransition(CharacterClips.Pose, CharacterClips.Idle, 0.2f, exitTime: 1f);
        for (int i = 0; i < CharacterClips.Sit.Length; i++)
        {
            c.AddState(CharacterClips.Sit[i], CharacterClips.Get(CharacterClips.Sit[i]));
            c.AddTransition(null, CharacterClips.Sit[i], 0.25f).When("Posture", ConditionMode.IfFalse)
                .When("Sit", ConditionMode.IfTrue).When("SitId", ConditionMode.Equals, i);
        }
        for (int i = 0; i < CharacterClips.Browse.Length; i++)
        {
            c.AddState(CharacterClips.Browse[i], CharacterClips.Get(CharacterClips.Browse[i]));
            c.AddTransition(null, CharacterClips.Browse[i], 0.25f).When("Posture", ConditionMode.IfFalse).When("Sit", ConditionMode.IfFalse)
                .When("Browse", ConditionMode.IfTrue).When("BrowseIndex", ConditionMode.Equals, i);
        }
        Locomotion(c, CharacterClips.HoldWalk, true, true, null);
        Locomotion(c, CharacterClips.HappyWalk, true, false, true);
        Locomotion(c, CharacterClips.Walk, true, false, false);
        Locomotion(c, CharacterClips.HoldIdle, false, true, null);
        Locomotion(c, CharacterClips.Idle, false, false, null, addState: false);
        return c;
    }

    static void Locomotion(AnimatorController c, string state, bool move, bool clothes, bool? enchanted, bool addState = true)
    {
        if (addState) c.AddState(state, CharacterClips.Get(state));
        var t = c.AddTransition(null, state).When("Posture", ConditionMode.IfFalse).When("Sit", ConditionMode.IfFalse)
            .When("Browse", ConditionMode.IfFalse)
            .When("Move", move ? ConditionMode.IfTrue : ConditionMode.IfFalse)
            .When("HaveClothes", clothes ? ConditionMode.IfTrue : ConditionMode.IfFalse);
        if (enchanted != null) t.When("Enchanting", enchanted.Value ? ConditionMode.IfTrue : ConditionMode.IfFalse);
    }

    static void Add(AnimatorController c, string state, params (string name, bool value)[] conditions)
    {
        c.AddState(state, CharacterClips.Get(state));
        var t = c.AddTransition(null, state);
        foreach (var (name, value) in conditions) t.When(name, value ? ConditionMode.IfTrue : ConditionMode.IfFalse);
    }

    /// <summary>The money item: one looping state "Money".</summary>
    public static AnimatorController Money()
    {
        var c = new AnimatorController { Name = "Money", DefaultState = CharacterClips.Money };
        c.AddState(CharacterClips.Money, CharacterClips.MoneyClip);
        return c;
    }

    /// <summary>The fitting-room curtain, on "Room/Cortina": bool "isOpen" (true at start). It starts in "Rest" (the
    /// authored open pose, so rooms do not animate when the scene loads), slides shut in "Closed" and open in "Open".</summary>
    public static AnimatorController Curtain()
    {
        var c = new AnimatorController { Name = "Curtain", DefaultState = "Rest" };
        c.AddBool("isOpen", true);
        c.AddState("Rest", null);
        c.AddState("Closed", CharacterClips.CurtainCloseClip).Loop = false;
        c.AddState("Open", CharacterClips.CurtainOpenClip).Loop = false;
        c.AddTransition(null, "Closed", 0f).When("isOpen", ConditionMode.IfFalse);
        c.AddTransition("Closed", "Open", 0f).When("isOpen", ConditionMode.IfTrue);
        return c;
    }

    /// <summary>A mystery box, on the box node: bool "Open"; "Closed" holds the box shut, "Opening" plays "BoxOpen",
    /// which calls <paramref name="openedEvent"/> (when given) as it ends.</summary>
    public static AnimatorController MysteryBox(string? openedEvent = null)
    {
        var c = new AnimatorController { Name = "MysteryBox", DefaultState = "Closed" };
        c.AddBool("Open");
        c.AddState("Closed", null);
        var clip = openedEvent == null ? CharacterClips.BoxOpenClip : CharacterClips.CreateBoxOpen().AddEndEvent(openedEvent);
        c.AddState("Opening", clip).Loop = false;
        c.AddTransition(null, "Opening", 0f).When("Open", ConditionMode.IfTrue);
        c.AddTransition(null, "Closed", 0f).When("Open", ConditionMode.IfFalse);
        return c;
    }
}
