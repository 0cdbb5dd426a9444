using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

namespace Noisefall.Bench.Platform;

/// <summary>
/// One headless frame with 200 tweens always running: each object restarts its tween as soon as
/// the last one ends (every half second or so), cycling through every kind — scale, position,
/// punch, shake, jump, group alpha, image colour and a sequence with a callback — so the frame
/// includes steady creation and recycling, not just updates.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private sealed class Pulser : Component
    {
        public int Kind;
        private Tween tween;
        private CanvasGroup group = null!;
        private Image image = null!;
        private Action step = null!;
        private int steps;
        private bool up;

        protected internal override void OnCreated()
        {
            group = Object.AddComponent<CanvasGroup>();
            image = Object.AddComponent<Image>();
            // Made once: a callback captured per restart would allocate every time.
            step = () => steps++;
        }

        protected internal override void OnUpdate()
        {
            if (tween.IsActive) return;
            up = !up;
            var target = up ? 1.5f : 1f;
            tween = (Kind % 8) switch
            {
                0 => Transform.TweenScale(target, 0.5f).SetEase(Ease.OutElastic, 1.1f, 0.2f),
                1 => Transform.TweenPosition(new Vec3(target, 0, Kind), 0.4f).SetEase(Ease.InCirc),
                2 => Transform.TweenPunchScale(new Vec3(0.1f), 0.3f, 3),
                3 => Transform.TweenShakePosition(0.2f, 30f, 50),
                4 => Transform.TweenJump(new Vec3(Kind, 0, target), 1f, 1, 0.3f).SetDelay(0.1f),
                5 => group.TweenAlpha(up ? 1f : 0f, 0.3f).SetEase(Ease.OutSine),
                6 => image.TweenColor(up ? Color.Red : Color.White, 0.35f),
                _ => Tweens.Sequence()
                    .Append(Transform.TweenScale(target, 0.2f))
                    .Join(group.TweenAlpha(0.5f, 0.1f))
                    .AppendCallback(step)
                    .AppendInterval(0.1f)
                    .Append(Transform.TweenScale(1f, 0.2f).SetEase(Ease.InExpo)),
            };
        }
    }

    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        for (var i = 0; i < 200; i++)
        {
            var obj = new SceneObject(engine, "Tweened" + i);
            obj.AddComponent<Pulser>().Kind = i;
        }
        // Warm up: pools and lists reach their steady sizes.
        for (var i = 0; i < 600; i++) engine.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.RunFrame(1f / 60f);
}
