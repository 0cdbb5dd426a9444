using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Audio;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench.Game;

/// <summary>
/// The sound of a raid at its peak, one frame: 1,000 zombies groaning now and then (the game's own
/// groans), 20 guns firing with their impacts, blows landing, the raid music with its tense layer,
/// heard from a camera over the middle. With the mixer, each frame also mixes its 1/60 s of output,
/// as the sound device is fed.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private const float FRAME = 1f / 60f;

    /// <summary>Plays what a firing survivor and the zombie it hits sound like.</summary>
    private sealed class Gunfire : Component
    {
        public Vec3 Target;
        private float next;

        protected internal override void OnUpdate()
        {
            if (Engine.Time.Time < next) return;
            next = Engine.Time.Time + 0.3f;
            Engine.Audio.Play("shot", Transform.Position);
            Engine.Audio.Play("bullet_impact", Target);
            Engine.Audio.Play("melee_swing", Target);
        }
    }

    /// <summary>Takes the mix as the sound device does: the frame's length of output.</summary>
    private sealed class DeviceLikeSink : IAudioSink
    {
        private readonly float[] block = new float[(int)(SoftwareMixer.OUTPUT_RATE * FRAME) * 2];

        public void Pump(SoftwareMixer mixer, float unscaledDelta) => mixer.Mix(block);
    }

    private Engine engine = null!;

    [Params(false, true)]
    public bool Mixing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        GameContent.Attach(engine);
        if (Mixing) engine.Audio.Backend = new SoftwareMixer(new DeviceLikeSink());
        var camera = new SceneObject(engine, "Camera");
        camera.Transform.Position = new Vec3(0f, 19f, -15f);
        camera.Transform.EulerAngles = new Vec3(52f, 0f, 0f);
        camera.AddComponent<Camera>();
        for (var i = 0; i < 1000; i++)
        {
            var zombie = new SceneObject(engine, "Zombie" + i);
            zombie.Transform.Position = new Vec3(i % 40 * 2.5f - 50f, 0f, i / 40 * 4f - 50f);
            zombie.AddComponent<UnitHealth>();
            zombie.AddComponent<ZombieGroans>();
        }
        for (var i = 0; i < 20; i++)
        {
            var gun = new SceneObject(engine, "Gun" + i);
            gun.Transform.Position = new Vec3(i % 5 - 2f, 1f, i / 5 - 2f);
            gun.AddComponent<Gunfire>().Target = new Vec3(i - 10f, 1f, 8f);
        }
        engine.Audio.Music.Play("music/raid", 0f);
        engine.Audio.Music.SetLayer("music/raid_tense", 0.7f, 0f);
        // Warm up: every sound rendered once, lists at their size, groans under way.
        for (var i = 0; i < 12 * 60; i++) engine.RunFrame(FRAME);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.RunFrame(FRAME);
}
