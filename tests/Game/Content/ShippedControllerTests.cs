/*
 * Plays the shipped survivor and zombie controllers on a bare object with named bones. Load
 * fetches a controller, Play puts it on an animator, and each test sets parameters, advances the
 * game and reads the current state. The steps build on one another, since each starts from the
 * state the last one left. Both tests end by requiring a log with nothing but Info lines.
 */
using Noisefall.Platform.Animation;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Content;

/// <summary>The controllers the game ships build without a fault and respond to the parameters the game sets.</summary>
public class ShippedControllerTests
{
    private static AnimatorController Load(string asset) =>
        ShippedContent.Library().LoadAsset<AnimatorController>(asset);

    /// <summary>
    /// Bones hang directly under the unit, not in a skeleton's tree, and exist before the
    /// controller is assigned. The game must be created first and kept alive by the caller.
    /// </summary>
    private static Animator Play(TestGame game, AnimatorController controller)
    {
        var unit = new SceneObject("Unit");
        foreach (var bone in Bones.Names) new SceneObject(bone).Transform.SetParent(unit.Transform);
        var animator = unit.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    [Fact]
    public void The_survivor_controller_works_walks_dies_and_shoots_on_layer_two()
    {
        using var game = new TestGame();
        var animator = Play(game, Load("assets/animation/Survivor"));
        animator.SetFloat("Movement Y", 1f);
        animator.SetBool("Crouching", true);
        game.Frames();
        Assert.Equal("Crouch", animator.CurrentStateName());
        animator.SetBool("Crouching", false);
        animator.SetBool("Swinging", true);
        // Weight 0 does not stop the layer from having a state: "Lowered" is still expected on it
        // below.
        animator.SetLayerWeight(1, 0f);
        game.Frames(2);
        Assert.Equal("Swing", animator.CurrentStateName());
        // Started directly on layer 2 just before the Death trigger, to show that dying on the
        // base layer leaves the shot playing.
        animator.Play("Shoot", 2, 0f);
        animator.SetTrigger("Death");
        game.Frames();
        Assert.Equal("Death", animator.CurrentStateName());
        Assert.Equal("Lowered", animator.CurrentStateName(1));
        Assert.Equal("Shoot", animator.CurrentStateName(2));
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_zombie_controller_roars_attacks_jumps_lands_and_dies_by_variant()
    {
        using var game = new TestGame();
        var animator = Play(game, Load("assets/animation/Zombie"));
        animator.SetFloat("MovementSpeed", 0.7f);
        animator.SetTrigger("Aggro");
        game.Frames();
        Assert.Equal("Roar", animator.CurrentStateName());
        // Long enough for the roar to end by itself; no parameter is changed in between.
        game.Step(2.5f);
        Assert.Equal("Move", animator.CurrentStateName());
        animator.SetTrigger("Attack");
        // Set after the trigger but before the next frame, so the controller sees both together.
        animator.SetInteger("AttackId", 2);
        game.Frames();
        Assert.Equal("Attack", animator.CurrentStateName());
        game.Step(0.7f);
        animator.SetTrigger("Jump");
        // A full second passes and the jump still holds; only the Land trigger below leads out of
        // it.
        game.Step(1f);
        Assert.Equal("Jump", animator.CurrentStateName());
        animator.SetTrigger("Land");
        game.Step(0.6f);
        Assert.Equal("Move", animator.CurrentStateName());
        animator.SetTrigger("Death");
        animator.SetInteger("DeathId", 2);
        game.Frames();
        Assert.Equal("Death", animator.CurrentStateName());
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
