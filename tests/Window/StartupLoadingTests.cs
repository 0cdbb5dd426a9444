using Noisefall.Platform;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Raylib;

namespace Noisefall.Tests.Window;

/// <summary>The loading screen keeps drawing while the work before the first frame takes its time.</summary>
public sealed class StartupLoadingTests
{
    private const double FRAME = 1.0 / 60.0;

    [Fact]
    public void A_step_that_takes_its_time_leaves_the_screen_drawing_and_the_work_runs_to_its_end_with_the_game_still_current()
    {
        using var game = new Engine(new EngineOptions { EchoLogToConsole = false });
        using var work = new GatedWork(steps: 3);
        var shown = new List<float>();
        var drawnWhileHeld = 0;

        StartupLoading.Run(work, FRAME, progress =>
        {
            shown.Add(progress);
            // Let the held step go only after the screen went on drawing while it waited.
            if (work.Held && ++drawnWhileHeld == 5) work.Release();
        }, () => false);

        Assert.Equal(5, drawnWhileHeld);
        Assert.Equal(3, work.Steps);
        Assert.Same(game, Engine.Current);
        Assert.Same(game, work.CurrentAtFirstStep);
        Assert.Equal(shown.Order(), shown);
    }

    [Fact]
    public void Closing_the_window_stops_the_work_after_its_step_and_what_breaks_a_step_reaches_the_caller()
    {
        using (var endless = new GatedWork(steps: int.MaxValue))
        {
            endless.Release();
            var frames = 0;
            StartupLoading.Run(endless, FRAME, _ => frames++, () => frames >= 3);
            Assert.InRange(endless.Steps, 1, int.MaxValue - 1);
        }

        using var broken = new GatedWork(steps: 5, failAt: 2);
        broken.Release();
        var thrown = Assert.Throws<InvalidOperationException>(() => StartupLoading.Run(broken, FRAME, _ => { }, () => false));
        Assert.Equal("step 2 broke", thrown.Message);
    }

    // Work whose first step waits until the test releases it, like a scene load that takes seconds.
    private sealed class GatedWork(int steps, int failAt = -1) : IStartupWork
    {
        private readonly ManualResetEventSlim gate = new();
        private volatile int done;
        private volatile bool held;

        public int Steps => done;
        public bool Held => held;
        public Engine? CurrentAtFirstStep { get; private set; }
        public float Progress => steps == int.MaxValue ? 0f : (float)done / steps;

        public void Release() => gate.Set();

        public bool Step()
        {
            if (done == 0)
            {
                CurrentAtFirstStep = Engine.CurrentOrNull;
                held = !gate.IsSet;
                // A screen that waits for its steps never lets this one go: fail rather than hang.
                if (!gate.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the screen did not draw while a step took its time");
                held = false;
            }
            if (done == failAt) throw new InvalidOperationException($"step {failAt} broke");
            done++;
            return done < steps;
        }

        public void Dispose() => gate.Dispose();
    }
}
