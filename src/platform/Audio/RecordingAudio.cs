namespace Noisefall.Platform.Audio;

/// <summary>One voice as a <see cref="RecordingAudio"/> saw it start.</summary>
public sealed record PlayedSound(int Voice, SoundAsset Sound, Vec3 Position, float Gain, float Pan, float Pitch, float Offset, float Time)
{
    /// <summary>The sound's name ("ui/click").</summary>
    public string Name => Sound.SoundName;

    /// <summary>The gain it has now (changes follow the listener and the volumes).</summary>
    public float CurrentGain { get; internal set; } = Gain;

    /// <summary>False once it has ended, stopped or been replaced.</summary>
    public bool Sounding { get; internal set; } = true;

    internal bool EndedBy(float time) => !Sound.loop && time >= Time + Sound.Duration / Pitch;
}

/// <summary>
/// A backend for headless games and tests: it hears nothing and keeps a record of every voice
/// started, where and how loud, and of what sounds now.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly Dictionary<int, PlayedSound> sounding = [];
    private readonly List<int> ended = [];
    private float time;

    /// <summary>Every voice started, oldest first.</summary>
    public List<PlayedSound> Played { get; } = [];

    /// <summary>Voices that sound now.</summary>
    public IReadOnlyCollection<PlayedSound> Sounding => sounding.Values;

    /// <summary>Sounds the game got ready ahead of their first play.</summary>
    public List<SoundAsset> Prepared { get; } = [];

    /// <inheritdoc/>
    public void Prepare(IReadOnlyList<SoundAsset> sounds) => Prepared.AddRange(sounds);

    /// <summary>The played voices of the sound named <paramref name="name"/>.</summary>
    public List<PlayedSound> Of(string name) => Played.Where(p => p.Name == name).ToList();

    /// <inheritdoc/>
    public void Start(int voice, in VoiceStart start)
    {
        Stop(voice);
        var played = new PlayedSound(voice, start.Sound, start.Position, start.Gain, start.Pan, start.Pitch, start.Offset, time);
        Played.Add(played);
        sounding[voice] = played;
    }

    /// <inheritdoc/>
    public void Change(int voice, float gain, float pan)
    {
        if (sounding.TryGetValue(voice, out var played)) played.CurrentGain = gain;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (sounding.Remove(voice, out var played)) played.Sounding = false;
    }

    /// <inheritdoc/>
    public void EndFrame(float unscaledDelta)
    {
        time += unscaledDelta;
        foreach (var (voice, played) in sounding)
        {
            if (played.EndedBy(time)) ended.Add(voice);
        }
        foreach (var voice in ended) Stop(voice);
        ended.Clear();
    }
}
