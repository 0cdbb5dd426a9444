/*
 * Runs the Animator on a bare figure built from named scene objects, with two layers: the
 * platform's locomotion clip below and an additive test clip above. The added bone and clip are
 * registered once, statically, before any test runs. Figure then builds the parts and the
 * controller, and the tests step the game and read the rotations of the parts.
 */
using Noisefall.Platform.Animation;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Animation;

/// <summary>
/// The animator with nothing of a game: the platform's own clips on its figure, plus a bone and a
/// clip added the way a game adds its own.
/// </summary>
public class FigureAnimatorTests
{
    /// <summary>
    /// Static field initializers run before the static constructor, so the bone is registered
    /// before the clip that poses it.
    /// </summary>
    private static readonly int Tail = Bones.Add("Tail");

    /// <summary>Swishes the tail and nods, to be laid over what plays below.</summary>
    private sealed class SwishClip : ProceduralClip
    {
        public override float Length => 1f;

        public override bool Loops => true;

        /// <summary>
        /// Phase and input are not used: the tail is put at 40° yaw and the head at 10° pitch at
        /// any moment, so a test can read the tail after any number of frames.
        /// </summary>
        public override void Sample(float phase, in ClipInput input, Pose pose)
        {
            pose.Put(Tail, new Vec3(0, 40f, 0));
            pose.Put(Bones.Head, new Vec3(10f, 0, 0));
        }
    }

    static FigureAnimatorTests() => ClipKinds.Add("Swish", new SwishClip());

    /// <summary>
    /// The clip names are looked up by text: "Swish" has to match the name registered in the static
    /// constructor, and "Speed" the parameter that the tests set.
    /// </summary>
    private static AnimatorController Controller() => new()
    {
        AssetPath = "assets/animation/Figure",
        parameters = [new() { name = "Speed", type = AnimatorParameterType.Float }],
        layers =
        [
            new() { name = "Base", states = [new() { name = "Move", clip = "Locomotion", blendParameters = ["Speed"] }] },
            new() { name = "Over", additive = true, states = [new() { name = "Swish", clip = "Swish" }] },
        ],
    };

    private static (Animator Animator, Transform Head, Transform LegL, Transform Tail) Figure(bool withTail = true)
    {
        var model = new SceneObject("Figure").Transform;
        Transform Part(string name)
        {
            var part = new SceneObject(name).Transform;
            part.SetParent(model, keepWorld: false);
            return part;
        }
        var head = Part("Head");
        var legL = Part("LegL");
        // Without a tail the returned transform stands outside the model. The animator has no bone
        // to pose there, and the test can see that the object stays unturned.
        var tail = withTail ? Part("Tail") : new SceneObject("Loose").Transform;
        var animator = model.Object.AddComponent<Animator>();
        animator.controller = Controller();
        return (animator, head, legL, tail);
    }

    private static float Yaw(Transform t) => MathUtil.ToEuler(t.LocalRotation).Y;

    [Fact]
    public void The_platform_walk_moves_the_legs_with_the_speed_and_an_added_clip_poses_an_added_bone()
    {
        using var game = new TestGame();
        var figure = Figure();

        figure.Animator.SetFloat("Speed", 0f);
        game.Step(0.5f);
        var legAtRest = MathF.Abs(MathUtil.ToEuler(figure.LegL.LocalRotation).X);
        figure.Animator.SetFloat("Speed", 1f);
        var stride = 0f;
        for (var i = 0; i < 60; i++)
        {
            game.Frames();
            // A leg swinging backwards may read as 350°, which the folding turns into 10°. The
            // largest value over a second is kept because the leg also passes through zero.
            var x = MathUtil.ToEuler(figure.LegL.LocalRotation).X;
            stride = MathF.Max(stride, MathF.Min(x, 360f - x));
        }

        Assert.True(legAtRest < 1f, $"legs at rest turned {legAtRest}°");
        Assert.True(stride > 20f, $"a run strides only {stride}°");
        Assert.Equal(40f, Yaw(figure.Tail), 1);
    }

    /// <summary>
    /// A clip that poses a missing bone must not fail or stop the animation: the loose tail stays
    /// at 0° while the head still turns.
    /// </summary>
    [Fact]
    public void A_figure_without_the_added_bone_plays_the_rest()
    {
        using var game = new TestGame();
        var figure = Figure(withTail: false);

        game.Step(0.5f);

        Assert.Equal(0f, Yaw(figure.Tail), 3);
        Assert.NotEqual(Quat.Identity, figure.Head.LocalRotation);
    }
}
