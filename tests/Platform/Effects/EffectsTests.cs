/*
 * Checks particle bursts through the engine's effects system: launch, fading, gravity, the pool's
 * limit, pausing, and the ParticleBurst component that plays one from a scene object. Each test
 * starts its own TestGame, emits a burst, advances time by frames or seconds and reads the live
 * particles. Speeds and sizes vary from particle to particle, so the checks use ranges rather than
 * exact values.
 */
using Noisefall.Platform.Effects;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Effects;

public class EffectsTests
{
    [Fact]
    public void A_burst_flies_out_from_its_point_fades_and_is_gone_after_its_life()
    {
        using var game = new TestGame();
        var effects = game.Engine.Effects;
        var origin = new Vec3(1, 2, 3);
        // Burst returns how many particles it took, here all 20 as the pool is empty.
        Assert.Equal(20, effects.Burst(origin, Color.Red, 20, 4f, 0.5f, 0.1f));
        game.Frames();
        var particles = effects.Particles.ToArray();
        Assert.Equal(20, particles.Length);
        Assert.All(particles, p =>
        {
            var distance = Vec3.Distance(p.Position, origin);
            // After one frame of 1/60 s a particle has gone 4/60 = 0.067 m at full speed and 0.05
            // m at three quarters of it, with a little room for rounding.
            Assert.InRange(distance, 4f * 0.75f / 60f - 1e-4f, 4f / 60f + 1e-4f);
            Assert.InRange(p.Size, 0.08f, 0.12f);
            Assert.Equal(1f, p.Color.A);
        });
        game.Step(0.45f);
        Assert.All(effects.Particles.ToArray(), p => Assert.True(p.Color.A < 1f && p.Size < p.StartSize));
        // One frame, 0.45 s and 0.2 s make about 0.67 s, past the life of 0.5 s.
        game.Step(0.2f);
        Assert.Equal(0, effects.Count);
    }

    [Fact]
    public void A_narrow_burst_keeps_to_its_cone_and_gravity_pulls_it_down()
    {
        using var game = new TestGame();
        var effects = game.Engine.Effects;
        effects.Burst(Vec3.Zero, Color.White, 50, 5f, 2f, 0.05f, Vec3.UnitX, 10f, 0f);
        game.Frames();
        Assert.All(effects.Particles.ToArray(), p =>
        {
            // Rounding can push the dot product just past 1, where Acos would give NaN, hence the
            // clamp.
            var angle = MathF.Acos(Math.Clamp(Vec3.Dot(Vec3.Normalize(p.Velocity), Vec3.UnitX), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle <= 10.01f, $"angle {angle}");
        });
        effects.Clear();
        // With no spread the launch is level, so the fall comes from gravity alone: half of 9.8
        // times 0.5 squared is about 1.2 m, well below the -0.5 asked for.
        effects.Burst(Vec3.Zero, Color.White, 10, 1f, 2f, 0.05f, Vec3.UnitX, 0f, 9.8f);
        game.Step(0.5f);
        Assert.All(effects.Particles.ToArray(), p => Assert.True(p.Position.Y < -0.5f));
    }

    [Fact]
    public void The_pool_drops_what_it_cannot_hold_and_a_scene_load_clears_it()
    {
        using var game = new TestGame();
        var effects = game.Engine.Effects;
        // Leaves room for exactly five, so the next burst of 50 gets 5 and the one after it 0.
        effects.Burst(Vec3.Zero, Color.White, EffectsSystem.Capacity - 5, 1f, 5f, 0.1f);
        Assert.Equal(5, effects.Burst(Vec3.Zero, Color.White, 50, 1f, 5f, 0.1f));
        Assert.Equal(0, effects.Burst(Vec3.Zero, Color.White, 50, 1f, 5f, 0.1f));
        game.Engine.Scenes.Source = new Noisefall.Tests.Support.RecordingSceneSource();
        game.Engine.Scenes.LoadNow("scenes/Empty");
        // No frame has run since the bursts and their life is 5 s, so it is the load that emptied
        // the pool.
        Assert.Equal(0, effects.Count);
    }

    [Fact]
    public void A_burst_template_plays_once_scaled_by_its_object_and_then_destroys_itself()
    {
        using var game = new TestGame();
        var blood = new SceneObject("Blood");
        blood.Transform.Position = new Vec3(0, 0.5f, 0);
        var burst = blood.AddComponent<ParticleBurst>();
        burst.color = new Color(0.6f, 0, 0);
        burst.count = 8;
        burst.scale = 1f;
        burst.lifetime = 0.25f;
        burst.playOnStart = true;
        burst.destroyWhenDone = true;
        blood.Transform.LocalScale = new Vec3(0.2f);
        game.Frames();
        Assert.Equal(8, game.Engine.Effects.Count);
        // The size is the burst's scale of 1 times the object's 0.2, give or take a fifth: 0.16 to
        // 0.24.
        Assert.All(game.Engine.Effects.Particles.ToArray(), p => Assert.InRange(p.Size, 0.16f, 0.24f));
        game.Step(0.4f);
        Assert.True(blood.IsDestroyed);
        Assert.Equal(0, game.Engine.Effects.Count);
    }

    [Fact]
    public void Particles_hold_still_while_the_game_is_paused()
    {
        using var game = new TestGame();
        game.Engine.Effects.Burst(Vec3.Zero, Color.White, 3, 2f, 1f, 0.1f);
        game.Frames();
        var before = game.Engine.Effects.Particles[0].Position;
        game.Engine.Time.TimeScale = 0f;
        game.Frames(30);
        Assert.Equal(before, game.Engine.Effects.Particles[0].Position);
    }
}
