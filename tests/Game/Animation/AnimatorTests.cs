/*
 * Runs the animator on a small figure of named bones and checks states, triggers, layers, fades,
 * culling and error reports by reading the bones' transforms and the log. Survivor builds the
 * controller and MakeUnit the figure that plays it; a test then sets parameters, lets frames pass
 * and looks at the result. Parameters take effect only when a frame runs, so the order of setting,
 * stepping and checking matters. The game has to be created before the figure, since the scene
 * objects belong to it.
 */
using Noisefall.Platform.Animation;
using Noisefall.Platform.Registries;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Animation;

/// <summary>The animator playing the game's clips on a figure, as survivors and zombies use it.</summary>
public class AnimatorTests
{
    /// <summary>
    /// Runs once, before the first test. The controllers name their clips by text, so the names in
    /// the game's assembly have to be registered before an animator looks them up.
    /// </summary>
    static AnimatorTests() => ContentNames.Register([typeof(Level).Assembly]);

    /// <summary>A survivor-like controller: walk, crouch and swing on the base layer, aim on 1, recoil on 2.</summary>
    private static AnimatorController Survivor() => new()
    {
        AssetPath = "assets/animation/Test",
        parameters =
        [
            new() { name = "Speed", type = AnimatorParameterType.Float },
            new() { name = "Crouching", type = AnimatorParameterType.Bool },
            new() { name = "Death", type = AnimatorParameterType.Trigger },
            new() { name = "DeathId", type = AnimatorParameterType.Int },
            new() { name = "Wave", type = AnimatorParameterType.Trigger },
        ],
        layers =
        [
            new()
            {
                // This is layer 0. Death can be taken from any state and without a fade. Roar has
                // no condition on its way back: it is left at exit time 1, the end of its 0.5 s,
                // and fades for 0.25 s, so the figure is moving again about 0.75 s after the
                // trigger.
                name = "Base",
                defaultState = "Move",
                states =
                [
                    new() { name = "Move", clip = "Locomotion", blendParameters = ["Speed"] },
                    new() { name = "Crouch", clip = "Crouch" },
                    new() { name = "Roar", clip = "Roar", length = 0.5f },
                    new() { name = "Die", clip = "Fall", variantParameter = "DeathId" },
                ],
                transitions =
                [
                    new() { from = "Any", to = "Die", duration = 0, conditions = [new() { parameter = "Death", mode = ConditionMode.If }] },
                    new() { from = "Move", to = "Crouch", duration = 0.2f, conditions = [new() { parameter = "Crouching", mode = ConditionMode.If }] },
                    new() { from = "Crouch", to = "Move", duration = 0, conditions = [new() { parameter = "Crouching", mode = ConditionMode.IfNot }] },
                    new() { from = "Move", to = "Roar", duration = 0, conditions = [new() { parameter = "Wave", mode = ConditionMode.If }] },
                    new() { from = "Roar", to = "Move", duration = 0.25f, hasExitTime = true, exitTime = 1f },
                ],
            },
            new() { name = "Arms", states = [new() { name = "Aim", clip = "Aim" }] },
            new()
            {
                name = "Shoot",
                additive = true,
                states = [new() { name = "Empty" }, new() { name = "Shoot", clip = "Recoil" }],
            },
        ],
    };

    private sealed class Unit
    {
        public required Animator Animator;
        public required Transform Body;
        public required Transform Spine;
        public required Transform ArmR;
        public required Transform LegL;
        public required Transform Gun;
    }

    /// <summary>
    /// The animator sits on Model, one level below the root, so a test can place the whole figure
    /// through the root, and log lines start with "Model". Bones are found by name, so these names
    /// have to match those the clips use.
    /// </summary>
    private static Unit MakeUnit(AnimatorController controller)
    {
        var root = new SceneObject("Survivor");
        Transform Child(Transform parent, string name, Vec3 at)
        {
            var t = new SceneObject(name).Transform;
            t.SetParent(parent, keepWorld: false);
            t.LocalPosition = at;
            return t;
        }
        var model = Child(root.Transform, "Model", Vec3.Zero);
        var body = Child(model, "Body", new Vec3(0, 1, 0));
        var spine = Child(body, "Spine", new Vec3(0, 0.3f, 0));
        Child(spine, "Head", new Vec3(0, 0.5f, 0));
        var armR = Child(spine, "ArmR", new Vec3(0.3f, 0.4f, 0));
        Child(spine, "ArmL", new Vec3(-0.3f, 0.4f, 0));
        var gun = Child(armR, "Gun", new Vec3(0, -0.5f, 0.2f));
        var legL = Child(body, "LegL", new Vec3(-0.15f, 0, 0));
        Child(body, "LegR", new Vec3(0.15f, 0, 0));
        var animator = model.Object.AddComponent<Animator>();
        animator.controller = controller;
        return new Unit { Animator = animator, Body = body, Spine = spine, ArmR = armR, LegL = legL, Gun = gun };
    }

    private static float Pitch(Transform t) => SignedDegrees(MathUtil.ToEuler(t.LocalRotation).X);

    /// <summary>How far a hanging limb is raised: −1 straight down, 0 level, 1 straight up.</summary>
    private static float Raise(Transform limb) => Vec3.Transform(-Vec3.UnitY, limb.LocalRotation).Y;

    /// <summary>
    /// Turns an angle from 0 to 360 into a signed one, so a small backward swing stays small: 350
    /// becomes −10, while 180 stays 180.
    /// </summary>
    private static float SignedDegrees(float d) => d > 180f ? d - 360f : d;

    [Fact]
    public void A_trigger_is_used_by_one_transition_and_then_cleared()
    {
        using var game = new TestGame();
        var unit = MakeUnit(Survivor());
        var animator = unit.Animator;
        animator.SetTrigger("Wave");
        Assert.True(animator.GetTrigger("Wave"));
        game.Frames();
        Assert.Equal("Roar", animator.CurrentStateName());
        Assert.False(animator.GetTrigger("Wave"));

        // Back to moving after the roar: the used trigger does not send it round again.
        game.Step(0.75f);
        Assert.Equal("Move", animator.CurrentStateName());
        game.Step(0.5f);
        Assert.Equal("Move", animator.CurrentStateName());

        // A trigger no transition can use yet waits for one.
        animator.SetBool("Crouching", true);
        game.Frames();
        // Crouch has no transition on Wave, so the trigger stays set until the figure is back in
        // Move.
        animator.SetTrigger("Wave");
        game.Frames(3);
        Assert.Equal("Crouch", animator.CurrentStateName());
        animator.SetBool("Crouching", false);
        // Two frames leave room for two transitions in turn, Crouch to Move and then Move to Roar,
        // both without a fade.
        game.Frames(2);
        Assert.Equal("Roar", animator.CurrentStateName());

        animator.SetTrigger("Wave");
        animator.ResetTrigger("Wave");
        Assert.False(animator.GetTrigger("Wave"));
    }

    [Fact]
    public void The_walk_cycle_swings_the_legs_further_and_faster_as_the_speed_rises()
    {
        using var game = new TestGame();
        var unit = MakeUnit(Survivor());
        (float Swing, int Crossings) Measure(float speed)
        {
            unit.Animator.SetFloat("Speed", speed);
            var peak = 0f;
            var crossings = 0;
            var last = 0f;
            for (var i = 0; i < 120; i++)
            {
                game.Frames();
                var pitch = Pitch(unit.LegL);
                peak = MathF.Max(peak, MathF.Abs(pitch));
                // The first frame has no earlier value to compare with. A pitch of exactly zero
                // has a sign of its own, so plus, zero, minus counts as two crossings.
                if (i > 0 && MathF.Sign(pitch) != MathF.Sign(last)) crossings++;
                last = pitch;
            }
            return (peak, crossings);
        }
        var idle = Measure(0f);
        var walk = Measure(0.4f);
        var run = Measure(1f);
        Assert.True(idle.Swing < 1f, $"idle {idle.Swing}");
        Assert.True(walk.Swing > 10f && run.Swing > walk.Swing, $"walk {walk.Swing} run {run.Swing}");
        Assert.True(run.Crossings > walk.Crossings, $"walk {walk.Crossings} run {run.Crossings}");
    }

    [Fact]
    public void Off_screen_a_culled_animator_keeps_its_pose_while_its_states_go_on()
    {
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Noisefall.Platform.Rendering.Camera>();
        // From z = −10 the camera looks towards positive z: a figure at the origin is in view, and
        // one at z = −30 is behind it.
        camera.Transform.Position = new Vec3(0f, 1f, -10f);
        var unit = MakeUnit(Survivor());
        unit.Animator.cullWhenOffScreen = true;
        unit.Animator.SetFloat("Speed", 1f);
        game.Frames(10);
        Assert.True(MathF.Abs(Pitch(unit.LegL)) > 1f, "on screen the legs swing");

        // Behind the camera: the legs stay as they were, but a trigger still moves the states on.
        unit.Animator.Transform.Root.Position = new Vec3(0f, 0f, -30f);
        game.Frames();
        var frozen = unit.LegL.LocalRotation;
        unit.Animator.SetTrigger("Wave");
        // At 1/60 s a frame this is 0.2 s, less than the roar's 0.5 s, so Roar is still the
        // current state at the check.
        game.Frames(12);
        Assert.Equal(frozen, unit.LegL.LocalRotation);
        Assert.Equal("Roar", unit.Animator.CurrentStateName());

        unit.Animator.Transform.Root.Position = Vec3.Zero;
        game.Frames();
        Assert.NotEqual(frozen, unit.LegL.LocalRotation);
    }

    [Fact]
    public void A_recoil_played_on_its_layer_kicks_the_gun_over_the_aim_and_settles()
    {
        using var game = new TestGame();
        var unit = MakeUnit(Survivor());
        var gunRest = unit.Gun.LocalPosition;
        // Two frames put the arm on the Aim clip; its raise, close to level, is the baseline for
        // the kick.
        game.Frames(2);
        var aim = Raise(unit.ArmR);
        Assert.InRange(aim, -0.2f, 0f);

        // Layer 2 is additive, so the recoil is added to the aim below it instead of replacing it.
        // Time 0 starts the clip from its beginning.
        unit.Animator.Play("Shoot", 2, 0f);
        game.Frames(3);
        Assert.True(unit.Gun.LocalPosition.Z < gunRest.Z - 0.02f);
        Assert.True(Raise(unit.ArmR) > aim + 0.15f, "the kick adds to the aim");
        game.Step(0.3f);
        Assert.Equal(gunRest.Z, unit.Gun.LocalPosition.Z, 4);
        // Back on the aim (which sways a little).
        Assert.InRange(Raise(unit.ArmR), aim - 0.05f, aim + 0.05f);
    }

    [Fact]
    public void A_layer_at_weight_zero_lets_the_layers_below_show()
    {
        using var game = new TestGame();
        var unit = MakeUnit(Survivor());
        unit.Animator.SetBool("Crouching", true);
        game.Step(0.3f);
        // The base layer is crouching by now, yet the arm is near level: the Aim clip on layer 1
        // covers the crouch's arms.
        Assert.InRange(Raise(unit.ArmR), -0.2f, 0f);

        // Working: the arm layer is switched off and the crouch's arms show.
        unit.Animator.SetLayerWeight(1, 0f);
        game.Frames();
        Assert.InRange(Raise(unit.ArmR), -0.9f, -0.5f);
        // The crouch lowers the body from 1 to 0.65. That comes from layer 0, so it does not
        // depend on the arm layer's weight.
        Assert.True(unit.Body.LocalPosition.Y < 0.8f);
        Assert.Equal(0f, unit.Animator.GetLayerWeight(1));

        unit.Animator.SetBool("Crouching", false);
        unit.Animator.SetLayerWeight(1, 1f);
        game.Frames(2);
        Assert.Equal(1f, unit.Body.LocalPosition.Y, 1);
    }

    /// <summary>
    /// The int selects the variant of the Fall clip: 0 ends at −90 degrees and 1 at 90.
    /// </summary>
    [Theory]
    [InlineData(0, -90f)]
    [InlineData(1, 90f)]
    public void A_death_falls_the_way_its_int_picks_and_stays_down(int deathId, float pitch)
    {
        using var game = new TestGame();
        var unit = MakeUnit(Survivor());
        unit.Animator.SetTrigger("Death");
        // Set after the trigger but before the next frame, so the Die state finds it when it
        // starts.
        unit.Animator.SetInteger("DeathId", deathId);
        game.Step(1.5f);
        Assert.Equal("Die", unit.Animator.CurrentStateName());
        Assert.Equal(pitch, Pitch(unit.Body), 1);
        // Another second shows that the clip holds its last pose instead of starting over.
        game.Step(1f);
        Assert.Equal(pitch, Pitch(unit.Body), 1);
        Assert.Equal(deathId, unit.Animator.GetInteger("DeathId"));
    }

    /// <summary>
    /// Equal versions after ten frames show that body and leg were left unchanged once the fall was
    /// over. The arm follows the Aim clip on layer 1, which the death on layer 0 does not end.
    /// </summary>
    [Fact]
    public void A_figure_lying_still_moves_none_of_its_still_bones_while_its_arms_sway_on()
    {
        using var game = new TestGame();
        var unit = MakeUnit(Survivor());
        unit.Animator.SetTrigger("Death");
        game.Step(1.5f);
        var (body, leg, arm) = (unit.Body.Version, unit.LegL.Version, unit.ArmR.Version);
        game.Frames(10);
        Assert.Equal(body, unit.Body.Version);
        Assert.Equal(leg, unit.LegL.Version);
        Assert.NotEqual(arm, unit.ArmR.Version);
    }

    /// <summary>
    /// The first row puts the figure at −30 − 2 × (−15) = 0, in front of the camera at −10, so it
    /// is posed; the second puts it at −20 − 2 × 10 = −40, behind the camera. Judged by localZ
    /// alone both rows would come out the other way round, since −15 is behind the camera and 10 in
    /// front.
    /// </summary>
    [Theory]
    [InlineData(-30f, -15f, true)]
    [InlineData(-20f, 10f, false)]
    public void A_culled_figure_under_a_turned_and_scaled_parent_is_judged_where_the_parent_puts_it(float holderZ, float localZ, bool posed)
    {
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Noisefall.Platform.Rendering.Camera>();
        camera.Transform.Position = new Vec3(0f, 1f, -10f);
        // Turned about and doubled: the figure stands at holderZ − 2 × localZ.
        var holder = new SceneObject("Holder").Transform;
        holder.LocalPosition = new Vec3(0f, 0f, holderZ);
        holder.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        holder.LocalScale = new Vec3(2f);
        var unit = MakeUnit(Survivor());
        var survivor = unit.Animator.Transform.Root;
        survivor.SetParent(holder, keepWorld: false);
        survivor.LocalPosition = new Vec3(0f, 0f, localZ);
        unit.Animator.cullWhenOffScreen = true;
        game.Frames();
        // Posed is 1 if the figure's pose was applied in the last frame and 0 if it was culled.
        Assert.Equal(posed ? 1 : 0, game.Engine.Animation.Posed);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_state_into_the_new_over_its_duration()
    {
        using var game = new TestGame();
        var unit = MakeUnit(Survivor());
        game.Frames();
        unit.Animator.SetBool("Crouching", true);
        var heights = new List<float>();
        // The fade of 0.2 s takes 12 frames of 1/60 s; 18 leave a few in which the crouch has
        // settled.
        for (var i = 0; i < 18; i++)
        {
            game.Frames();
            heights.Add(unit.Body.LocalPosition.Y);
        }
        Assert.Equal("Crouch", unit.Animator.CurrentStateName());
        // 0.2 s from standing (1) down to the crouch (0.65), a little every frame.
        Assert.Equal(1f, heights[0], 3);
        // About half of the 12 frames have passed: 1 − 0.35 × 6 / 12 = 0.825.
        Assert.Equal(0.825f, heights[6], 1);
        Assert.Equal(0.65f, heights[^1], 3);
        for (var i = 1; i < heights.Count; i++)
        {
            var step = heights[i - 1] - heights[i];
            // A positive step is a move down. The lower bound allows for rounding but not for a
            // rise; the upper one is an even share per frame, 0.35 / 12 ≈ 0.029, plus a margin, so
            // a sudden jump fails.
            Assert.InRange(step, -1e-4f, 0.35f / 12f + 1e-3f);
        }
    }

    /// <summary>
    /// Writes its rotation in the late update, after the animator has posed the bones; earlier, the
    /// pose would replace the 45 degrees. Spine has to be set before the first frame.
    /// </summary>
    private sealed class SpineAim : Component
    {
        public Transform? Spine;

        protected internal override void OnLateUpdate() => Spine!.LocalRotation = MathUtil.Euler(0, 45, 0);
    }

    [Fact]
    public void An_after_update_handler_may_turn_a_bone_over_the_animated_pose()
    {
        using var game = new TestGame();
        var unit = MakeUnit(Survivor());
        unit.Animator.SetFloat("Speed", 1f);
        var aim = new SceneObject("Aim").AddComponent<SpineAim>();
        aim.Spine = unit.Spine;
        game.Frames(5);
        Assert.Equal(45f, MathUtil.ToEuler(unit.Spine.LocalRotation).Y, 2);
    }

    [Fact]
    public void Play_switches_a_layer_at_once_from_a_normalised_time()
    {
        using var game = new TestGame();
        var unit = MakeUnit(Survivor());
        // Normalised time 1 is the clip's end, so a single frame shows the finished fall. DeathId
        // was not set and counts as 0, hence −90.
        unit.Animator.Play("Die", 0, 1f);
        game.Frames();
        Assert.Equal(-90f, Pitch(unit.Body), 1);
        Assert.True(unit.Animator.IsInState("Die"));
        Assert.True(unit.Animator.NormalizedTime() >= 1f);
        unit.Animator.Play("Nowhere");
        Assert.True(game.Engine.Log.Contains("Model (Animator): assets/animation/Test: no state \"Nowhere\"."));
    }

    [Fact]
    public void Unknown_parameters_are_reported_once_and_change_nothing()
    {
        using var game = new TestGame();
        var unit = MakeUnit(Survivor());
        // Three identical calls must give a single line, or a call repeated in every frame would
        // flood the log.
        for (var i = 0; i < 3; i++) unit.Animator.SetFloat("MovementSpeed", 1f);
        // Crouching exists, but as a Bool, and is reported just like a name that does not exist.
        unit.Animator.SetFloat("Crouching", 1f);
        game.Frames();
        Assert.Single(game.Engine.Log.Lines, l => l.Text == "Model (Animator): assets/animation/Test: no Float parameter \"MovementSpeed\".");
        Assert.True(game.Engine.Log.Contains("Model (Animator): assets/animation/Test: no Float parameter \"Crouching\"."));
        Assert.Equal("Move", unit.Animator.CurrentStateName());
    }

    [Fact]
    public void A_faulty_controller_reports_each_fault_with_its_field_and_plays_the_rest()
    {
        using var game = new TestGame();
        var controller = new AnimatorController
        {
            AssetPath = "assets/animation/Broken",
            parameters = [new() { name = "Speed", type = AnimatorParameterType.Float }, new() { name = "Speed", type = AnimatorParameterType.Bool }],
            layers =
            [
                new()
                {
                    // Idle is not among the states, so the layer starts in Walk instead. The
                    // second transition is refused because Speed is a Float: the first declaration
                    // of the name holds, and the Bool one after it is rejected.
                    name = "Base",
                    defaultState = "Idle",
                    states = [new() { name = "Walk", clip = "Locomotion", blendParameters = ["Sped"] }, new() { name = "Any" }],
                    transitions =
                    [
                        new() { from = "Walk", to = "Deth" },
                        new() { from = "Walk", to = "Walk", conditions = [new() { parameter = "Speed", mode = ConditionMode.If }] },
                        new() { from = "Walk", to = "Walk", conditions = [new() { parameter = "Hit", mode = ConditionMode.If }] },
                    ],
                },
            ],
        };
        var unit = MakeUnit(controller);
        game.Frames();
        string[] expected =
        [
            "assets/animation/Broken: parameters[1].name: expected a name not used before, \"Speed\" is taken.",
            "assets/animation/Broken: layers[0].states[0].blendParameters[0]: expected a Float parameter of the controller, got \"Sped\".",
            "assets/animation/Broken: layers[0].states[1].name: expected a name other than \"Any\".",
            "assets/animation/Broken: layers[0].defaultState: expected a state of layer \"Base\", got \"Idle\".",
            "assets/animation/Broken: layers[0].transitions[0].to: expected a state of layer \"Base\", got \"Deth\".",
            "assets/animation/Broken: layers[0].transitions[1].conditions[0].mode: expected a test that suits the Float parameter \"Speed\", got If.",
            "assets/animation/Broken: layers[0].transitions[2].conditions[0].parameter: expected a parameter of the controller, got \"Hit\".",
        ];
        Assert.Equal(expected, game.Engine.Log.Lines.Where(l => l.Level == Noisefall.Platform.Logging.LogLevel.Error).Select(l => l.Text));
        Assert.Equal("Walk", unit.Animator.CurrentStateName());
    }

    /// <summary>
    /// The figure has a Body but no spine, head or limbs, so the clips name bones that are absent
    /// here, and Axe is a name the clips do not move.
    /// </summary>
    [Fact]
    public void Bones_the_model_lacks_are_skipped_and_bones_no_clip_moves_are_left_alone()
    {
        using var game = new TestGame();
        var zombie = new SceneObject("Zombie");
        var body = new SceneObject("Body").Transform;
        body.SetParent(zombie.Transform);
        var axe = new SceneObject("Axe").Transform;
        axe.SetParent(zombie.Transform);
        var animator = zombie.AddComponent<Animator>();
        animator.controller = Survivor();
        game.Frames(3);
        // Set between frames; if the animator wrote to this transform, the next three frames would
        // overwrite the value.
        axe.LocalPosition = new Vec3(1, 2, 3);
        game.Frames(3);
        Assert.Equal(new Vec3(1, 2, 3), axe.LocalPosition);
        Assert.Equal(1, game.Engine.Animation.Count);
        zombie.Destroy();
        // Destroying the object takes its animator out of the count at once, with no frame in
        // between.
        Assert.Equal(0, game.Engine.Animation.Count);
    }
}
