namespace Noisefall.Platform.Audio;

/// <summary>
/// The music: one looping piece at a time, cross-faded into the next, and a layer over it (a tense
/// line that rises and falls with the game) that plays in step with the piece. Levels move at a
/// steady rate towards their targets; music is heard at master × music volume.
/// </summary>
public sealed class MusicChannel
{
    /// <summary>Seconds a change of piece takes unless told otherwise.</summary>
    public const float DEFAULT_FADE = 1.5f;

    private const float CHANGE_STEP = 0.005f;

    private readonly AudioSystem audio;

    // Tracks 0 and 1 take turns as the piece, 2 and 3 as the layer: the one going out fades where it is.
    private readonly Track[] tracks = new Track[4];
    private int main;
    private int layer = 2;

    internal MusicChannel(AudioSystem audio) => this.audio = audio;

    /// <summary>The piece playing or fading in, or none.</summary>
    public SoundAsset? Current => tracks[main].Sound;

    /// <summary>The layer over it, or none.</summary>
    public SoundAsset? Layer => tracks[layer].Sound;

    /// <summary>The piece's level now, 0 to 1.</summary>
    public float Level => tracks[main].Level;

    /// <summary>The layer's level now, 0 to 1.</summary>
    public float LayerLevel => tracks[layer].Level;

    /// <summary>Cross-fades to the piece <paramref name="name"/> over <paramref name="fadeSeconds"/>; the piece playing already plays on. The old piece's layer fades out with it.</summary>
    public void Play(string name, float fadeSeconds = DEFAULT_FADE)
    {
        if (audio.Find(name) is not { } sound) return;
        if (tracks[main].Sound == sound)
        {
            FadeTo(main, 1f, fadeSeconds);
            return;
        }
        main = Replace(main, sound, fadeSeconds);
        layer = Replace(layer, null, fadeSeconds);
        FadeTo(main, 1f, fadeSeconds);
    }

    /// <summary>Moves the layer <paramref name="name"/> towards <paramref name="level"/> (0 to 1) over <paramref name="fadeSeconds"/> for a full swing.</summary>
    public void SetLayer(string name, float level, float fadeSeconds = DEFAULT_FADE)
    {
        if (audio.Find(name) is not { } sound) return;
        if (tracks[layer].Sound != sound) layer = Replace(layer, sound, fadeSeconds);
        FadeTo(layer, level, fadeSeconds);
    }

    /// <summary>Fades the piece and its layer out over <paramref name="fadeSeconds"/>.</summary>
    public void Stop(float fadeSeconds = DEFAULT_FADE)
    {
        FadeOut(main, fadeSeconds);
        FadeOut(layer, fadeSeconds);
    }

    /// <summary>Every track starts again on a new backend.</summary>
    internal void Restart()
    {
        for (var i = 0; i < tracks.Length; i++) tracks[i].Started = false;
    }

    internal void Update(float delta, float musicGain)
    {
        for (var i = 0; i < tracks.Length; i++)
        {
            ref var track = ref tracks[i];
            if (track.Sound is not { } sound) continue;
            track.Level = Step(track.Level, track.Target, track.Rate, delta);
            if (track.Leaving && track.Level <= 0f)
            {
                if (track.Started) audio.StopMusicVoice(i);
                track = default;
                continue;
            }
            var gain = sound.volume * track.Level * musicGain;
            if (!track.Started)
            {
                if (track.Target <= 0f && track.Level <= 0f) continue;
                var offset = Offset(i, sound);
                track.Started = true;
                track.StartedAt = audio.Clock - offset;
                track.SentGain = gain;
                audio.StartMusicVoice(i, new VoiceStart(sound, audio.ListenerPosition, gain, 0f, 1f, offset));
            }
            else if (MathF.Abs(gain - track.SentGain) > CHANGE_STEP)
            {
                track.SentGain = gain;
                audio.ChangeMusicVoice(i, gain);
            }
        }
    }

    // A layer joins where the piece is, so the two stay in step.
    private float Offset(int track, SoundAsset sound)
    {
        if (track != layer || !tracks[main].Started || sound.Duration <= 0f) return 0f;
        return (float)((audio.Clock - tracks[main].StartedAt) % sound.Duration);
    }

    private void FadeTo(int track, float level, float seconds)
    {
        ref var t = ref tracks[track];
        t.Target = Math.Clamp(level, 0f, 1f);
        t.Leaving = false;
        t.Rate = seconds > 0f ? 1f / seconds : float.PositiveInfinity;
    }

    // The track going out fades where it is; its partner takes the new sound.
    private int Replace(int track, SoundAsset? sound, float fadeSeconds)
    {
        FadeOut(track, fadeSeconds);
        var next = track ^ 1;
        if (tracks[next].Started) audio.StopMusicVoice(next);
        tracks[next] = new Track { Sound = sound };
        return next;
    }

    private void FadeOut(int track, float seconds)
    {
        if (tracks[track].Sound is null) return;
        FadeTo(track, 0f, seconds);
        tracks[track].Leaving = true;
    }

    private static float Step(float value, float target, float rate, float delta)
    {
        if (float.IsPositiveInfinity(rate)) return target;
        var step = rate * delta;
        return value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
    }

    private struct Track
    {
        public SoundAsset? Sound;
        public float Level;
        public float Target;
        public float Rate;
        public bool Started;
        public bool Leaving;
        public double StartedAt;
        public float SentGain;
    }
}
