using Boutique.Platform.Animation;
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;

namespace Boutique.Game.Frame;

/// <summary>
/// Drives the loading scene: loads "Game" in the background and switches to it once the load
/// is ready and the intro animation has ended, after the exit animation has played.
/// </summary>
public sealed class LoadingManager : Component
{
    bool animFinish;
    SceneLoadOperation? operation;
    /// <summary>The loading screen's animator, with the bool parameter "Jump" leading to the exit animation.</summary>
    internal Animator anim = null!;

    public Animator Anim { get => anim; set => anim = value; }
    /// <summary>Progress of the background load (0 before it starts), for the progress bar.</summary>
    public float LoadProgress => operation?.Progress ?? 0f;
    public bool IsIntroFinished => animFinish;

    protected override void Start() => StartSequence("LoadLevel", LoadLevel(SceneNames.Game));

    IEnumerator<Wait> LoadLevel(string sceneName)
    {
        yield return Wait.Seconds(0.5f);
        operation = World.Scenes.LoadSceneAsync(sceneName);
        GC.Collect();
        operation.AllowSceneActivation = false;
        while (true)
        {
            if (operation.IsDone) yield break;
            if (operation.Progress >= 0.9f && animFinish) anim.SetBool("Jump", true);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Called by the event at the end of the intro animation.</summary>
    public void AnimationFinish() => animFinish = true;

    /// <summary>Called by the event at the end of the exit animation: the loaded scene may now replace this one.</summary>
    public void Jump()
    {
        if (operation != null) operation.AllowSceneActivation = true;
    }

    public void GetIosIdfa() { }
}
