/*
 * Times one engine frame at a fixed 1/60 s step and counts its allocations. Setup builds the scene
 * once and runs ten frames to keep start-up work out of the figures; Frame then keeps advancing
 * that same engine, so rotations, phases and counters carry over from one invocation to the next
 * until Cleanup disposes it.
 */
using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench.Platform;

/// <summary>One headless frame of a scene of 1,000 objects with three behaviour components each.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Spinner : Component
    {
        protected internal override void OnUpdate() => Transform.LocalRotation *= Quat.CreateFromAxisAngle(Vec3.UnitY, Engine.Time.DeltaTime);
    }

    private sealed class Bobber : Component
    {
        private float phase;

        protected internal override void OnUpdate()
        {
            phase += Engine.Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vec3(p.X, MathF.Sin(phase), p.Z);
        }
    }

    /// <summary>
    /// Steps rises per physics step and falls per late update, so it holds the difference between
    /// the two counts.
    /// </summary>
    private sealed class Stepper : Component
    {
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;

        protected internal override void OnLateUpdate() => Steps--;
    }

    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        for (var i = 0; i < 1000; i++)
        {
            var obj = new SceneObject(engine, "Unit" + i);
            // Integer division makes a grid 40 wide and 25 deep: object 999 stands at x 39, z 24.
            obj.Transform.Position = new Vec3(i % 40, 0, i / 40);
            obj.AddComponent<Spinner>();
            obj.AddComponent<Bobber>();
            obj.AddComponent<Stepper>();
        }
        // Warm up: first-frame handlers, list growth.
        for (var i = 0; i < 10; i++) engine.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.RunFrame(1f / 60f);
}
