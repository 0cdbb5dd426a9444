/*
 * Runs the desktop host for a few frames with a short beep and checks which audio backend the
 * engine holds during and after the run. One test leaves the choice to the host and accepts either
 * a device or logged silence. The other installs a capturing mixer before the run and expects the
 * host to keep it.
 */
using Noisefall.Platform.Audio;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Raylib;

namespace Noisefall.Tests.Window;

/// <summary>The window's sound: the device when there is one, one log line and silence when there is none.</summary>
[Collection(WindowCollection.Name)]
public class DesktopAudioTests
{
    private const string NoDevice = "Audio: no sound device could be opened; the game runs silent.";

    private static SoundAsset Beep() => new() { positional = false, tones = [new Tone { frequency = 660f, length = 0.1f }] };

    [SkippableFact]
    public void The_window_plays_through_the_device_or_says_once_that_there_is_none_and_runs_silent()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.BuildYard();
        engine.Audio.Register("beep", Beep());
        IAudioBackend? heardThrough = null;

        var exitCode = new DesktopHost(engine, new DesktopOptions { MaxFrames = 30 }).Run(() =>
        {
            // Read inside the run, because the backend is expected to be null again once Run has
            // returned.
            heardThrough = engine.Audio.Backend;
            engine.Audio.Play("beep");
        });

        Assert.Equal(0, exitCode);
        Assert.Equal(30, engine.Time.FrameCount);
        var said = engine.Log.Lines.Count(l => l.Text == NoDevice && l.Level == LogLevel.Info);
        // The machine decides the branch: a null backend must come with exactly one notice in the
        // log, any other must be the software mixer.
        if (heardThrough is null) Assert.Equal(1, said);
        else Assert.IsType<SoftwareMixer>(heardThrough);
        Assert.Null(engine.Audio.Backend);
    }

    [SkippableFact]
    public void A_game_that_captures_its_sound_keeps_the_capture_in_the_window()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.BuildYard();
        engine.Audio.Register("beep", Beep());
        using var capture = new AudioCapture(new MemoryStream());
        var mixer = new SoftwareMixer(capture);
        engine.Audio.Backend = mixer;

        new DesktopHost(engine, new DesktopOptions { MaxFrames = 20 }).Run(() => engine.Audio.Play("beep"));

        Assert.Same(mixer, engine.Audio.Backend);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Text == NoDevice);
        // The capture must outlast one 0.1 s beep, and the peak proves that it holds more than
        // silence.
        Assert.True(capture.Seconds > 0.1, $"{capture.Seconds} s captured");
        Assert.True(capture.Peak > 0.1f, $"peak {capture.Peak}");
    }
}
