using System.Numerics;
using Boutique.Platform.Animation;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Animation;

/// <summary>A live scene with one character: "Mode" carries the animator, "Mode/Body/Arm" is its bone.</summary>
sealed class AnimatorFixture
{
    public const float Frame = 1f / 60f;
    public readonly World World = new(new WorldOptions { Seed = 7 });
    public Node Mode = null!;
    public Node Arm = null!;
    public Animator Animator = null!;

    public AnimatorFixture(AnimatorController controller, Action<Node>? decorate = null)
    {
        World.Scenes.Register("S", _ =>
        {
            var root = new Node("S");
            Mode = root.AddChild("Mode");
            Arm = Mode.AddChild("Body").AddChild("Arm");
            decorate?.Invoke(Mode);
            Animator = Mode.AddComponent<Animator>();
            Animator.Controller = controller;
            return root;
        });
        World.Scenes.LoadScene("S");
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>A clip turning the arm about x from 0 to <paramref name="degrees"/> over its length.</summary>
    public static AnimationClip Swing(string name, float length, float degrees, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Track("Arm").Rotate(0f, Vector3.Zero).Rotate(length, new Vector3(degrees, 0f, 0f));
        return clip;
    }

    public float ArmAngleX => MathUtil.ToEuler(Arm.LocalRotation).X;
}
