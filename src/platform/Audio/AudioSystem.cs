using Noisefall.Platform.Content;
using Noisefall.Platform.Randomness;

namespace Noisefall.Platform.Audio;

/// <summary>
/// The game's sound: effects asked for by name at a place in the world, heard from the listener
/// (the main camera) with a loudness and pan of their own, and one music channel. At most
/// <see cref="EFFECT_VOICES"/> effects sound at once, and each sound at most its own
/// <see cref="SoundAsset.maxVoices"/>: when a sound is asked for beyond a limit, the faintest
/// voice (the farthest, mostly) gives way to it if it is louder, otherwise it is dropped. Voices
/// asked for during a frame start together at its end, so a crowd calling out in one frame never
/// starts and cuts voices it would not keep. Pitch and loudness vary per play, drawn from a source
/// of their own seeded from the game's seed: sounds never shift the game's random draws.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Effects that may sound at once.</summary>
    public const int EFFECT_VOICES = 32;

    /// <summary>The folder sounds are named under: "ui/click" is "assets/audio/ui/click".</summary>
    public const string SOUND_FOLDER = "assets/audio/";

    private const float MAX_PAN = 0.8f;
    private const float CHANGE_STEP = 0.01f;
    private const float INAUDIBLE = 1e-3f;

    private readonly Engine engine;
    private readonly Voice[] voices = new Voice[EFFECT_VOICES];
    private readonly Dictionary<string, SoundAsset?> sounds = new(StringComparer.Ordinal);
    private IAudioBackend? backend;
    private double clock;

    internal AudioSystem(Engine engine)
    {
        this.engine = engine;
        Random = new RandomSource(engine.Options.Seed ^ 0xA0D10UL);
        Music = new MusicChannel(this);
        Volumes.Read(engine.Preferences);
    }

    /// <summary>Where voices are heard; none runs silent (the voices are still decided on).</summary>
    public IAudioBackend? Backend
    {
        get => backend;
        set
        {
            backend = value;
            for (var i = 0; i < voices.Length; i++) voices[i].Started = false;
            Music.Restart();
        }
    }

    /// <summary>The cosmetic random source of sound: play variation, and timing of idle sounds.</summary>
    public RandomSource Random { get; }

    /// <summary>The player's volumes, as read at the last frame's end.</summary>
    public AudioVolumes Volumes { get; } = new();

    /// <summary>The music and its layer.</summary>
    public MusicChannel Music { get; }

    /// <summary>Where sounds are heard from: the main camera's place, once a frame.</summary>
    public Vec3 ListenerPosition { get; private set; }

    /// <summary>The listener's right, which decides the pan.</summary>
    public Vec3 ListenerRight { get; private set; } = Vec3.UnitX;

    /// <summary>Effects sounding or about to.</summary>
    public int ActiveVoices
    {
        get
        {
            var count = 0;
            foreach (ref readonly var voice in voices.AsSpan()) if (voice.Sound is not null) count++;
            return count;
        }
    }

    /// <summary>Plays asked for and not heard (a limit was full of louder voices, or too far away), since the start.</summary>
    public long Dropped { get; private set; }

    internal double Clock => clock;

    /// <summary>Places the listener (code without a camera: tests, tools). A live main camera places it again every frame.</summary>
    public void SetListener(Vec3 position, Vec3 right)
    {
        ListenerPosition = position;
        ListenerRight = right;
    }

    /// <summary>Names <paramref name="sound"/> <paramref name="name"/> for this game, in place of any content sound of that name.</summary>
    public void Register(string name, SoundAsset sound)
    {
        if (sound.AssetPath.Length == 0) sound.AssetPath = SOUND_FOLDER + name;
        sounds[name] = sound;
    }

    /// <summary>
    /// Gets every sound of the content ready in the backend, so the first shot or the first bar of
    /// the music does not wait for its samples; hosts call it once they have a backend.
    /// </summary>
    public void PrepareAll()
    {
        if (backend is null || engine.Content is not { } content) return;
        var all = new List<SoundAsset>();
        foreach (var path in content.List(SOUND_FOLDER.TrimEnd('/')))
        {
            if (Find(path[SOUND_FOLDER.Length..]) is { } sound) all.Add(sound);
        }
        backend.Prepare(all);
    }

    /// <summary>Plays the sound <paramref name="name"/> at <paramref name="position"/>, scaled in loudness and pitch.</summary>
    public void Play(string name, Vec3 position, float volumeScale = 1f, float pitchScale = 1f)
    {
        if (Find(name) is { } sound) Ask(sound, position, sound.positional, volumeScale, pitchScale);
    }

    /// <summary>Plays the sound <paramref name="name"/> at the listener: interface sounds and stings.</summary>
    public void Play(string name, float volumeScale = 1f, float pitchScale = 1f)
    {
        if (Find(name) is { } sound) Ask(sound, ListenerPosition, positional: false, volumeScale, pitchScale);
    }

    /// <summary>The sound named <paramref name="name"/>, or none (a name the content lacks is reported once).</summary>
    internal SoundAsset? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (sounds.TryGetValue(name, out var known)) return known;
        var sound = Load(name);
        sounds[name] = sound;
        return sound;
    }

    private SoundAsset? Load(string name)
    {
        // A game without content (a bare test stage) has no sounds to miss.
        if (engine.Content is not { } content) return null;
        try
        {
            return content.LoadAsset<SoundAsset>(SOUND_FOLDER + name);
        }
        catch (Exception e) when (e is ContentException or ArgumentException)
        {
            engine.Log.Error($"No such sound : {name} ({e.Message})");
            return null;
        }
    }

    private void Ask(SoundAsset sound, Vec3 position, bool positional, float volumeScale, float pitchScale)
    {
        var volume = sound.volume * volumeScale * (1f + Random.Range(-sound.volumeJitter, sound.volumeJitter));
        var pitch = pitchScale * (1f + Random.Range(-sound.pitchJitter, sound.pitchJitter));
        var audibility = positional ? volume * sound.Attenuation(Vec3.Distance(position, ListenerPosition)) : volume;
        if (audibility <= INAUDIBLE || pitch <= 0f)
        {
            Dropped++;
            return;
        }
        var slot = ChooseSlot(sound, audibility);
        if (slot < 0)
        {
            Dropped++;
            return;
        }
        ref var voice = ref voices[slot];
        if (voice.Sound is not null && !voice.IsOver(clock)) Dropped++;
        if (voice.Started) backend?.Stop(slot);
        voice = new Voice
        {
            Sound = sound,
            Position = position,
            Positional = positional,
            Volume = volume,
            Pitch = pitch,
            Audibility = audibility,
            EndsAt = clock + sound.Duration / pitch,
        };
    }

    // A free voice if the limits allow one; else the faintest voice this play outdoes (of the same
    // sound when its own limit is full); else none.
    private int ChooseSlot(SoundAsset sound, float audibility)
    {
        var same = 0;
        var faintestSame = -1;
        var faintest = -1;
        var free = -1;
        for (var i = 0; i < voices.Length; i++)
        {
            ref readonly var voice = ref voices[i];
            if (voice.Sound is null || voice.IsOver(clock))
            {
                if (free < 0) free = i;
                continue;
            }
            if (faintest < 0 || voice.Audibility < voices[faintest].Audibility) faintest = i;
            if (voice.Sound != sound) continue;
            same++;
            if (faintestSame < 0 || voice.Audibility < voices[faintestSame].Audibility) faintestSame = i;
        }
        if (same >= sound.maxVoices) return voices[faintestSame].Audibility < audibility ? faintestSame : -1;
        if (free >= 0) return free;
        return voices[faintest].Audibility < audibility ? faintest : -1;
    }

    /// <summary>
    /// The end of a frame: the listener follows the main camera, the volumes are read, voices that
    /// ended are freed, voices asked for start and sounding ones follow the listener.
    /// </summary>
    internal void Update(float unscaledDelta)
    {
        clock += unscaledDelta;
        if (engine.Rendering.MainCamera is { } camera) SetListener(camera.Transform.Position, camera.Transform.Right);
        Volumes.Read(engine.Preferences);
        var effects = Volumes.EffectsGain;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var voice = ref voices[i];
            if (voice.Sound is not { } sound) continue;
            if (voice.IsOver(clock))
            {
                voice = default;
                continue;
            }
            var gain = voice.Volume * effects;
            var pan = 0f;
            if (voice.Positional) Hear(sound, voice.Position, ref gain, out pan);
            if (!voice.Started)
            {
                voice.Started = true;
                voice.SentGain = gain;
                voice.SentPan = pan;
                backend?.Start(i, new VoiceStart(sound, voice.Position, gain, pan, voice.Pitch, 0f));
            }
            else if (MathF.Abs(gain - voice.SentGain) > CHANGE_STEP * voice.Volume || MathF.Abs(pan - voice.SentPan) > CHANGE_STEP)
            {
                voice.SentGain = gain;
                voice.SentPan = pan;
                backend?.Change(i, gain, pan);
            }
        }
        Music.Update(unscaledDelta, Volumes.MusicGain);
        backend?.EndFrame(unscaledDelta);
    }

    private void Hear(SoundAsset sound, Vec3 position, ref float gain, out float pan)
    {
        var offset = position - ListenerPosition;
        var distance = offset.Length();
        gain *= sound.Attenuation(distance);
        pan = Math.Clamp(2f * Vec3.Dot(offset, ListenerRight) / MathF.Max(distance, 1f), -1f, 1f) * MAX_PAN;
    }

    internal void StartMusicVoice(int track, in VoiceStart start) => backend?.Start(EFFECT_VOICES + track, start);

    internal void ChangeMusicVoice(int track, float gain) => backend?.Change(EFFECT_VOICES + track, gain, 0f);

    internal void StopMusicVoice(int track) => backend?.Stop(EFFECT_VOICES + track);

    private struct Voice
    {
        public SoundAsset? Sound;
        public Vec3 Position;
        public bool Positional;
        public float Volume;
        public float Pitch;
        public float Audibility;
        public double EndsAt;
        public bool Started;
        public float SentGain;
        public float SentPan;

        // A voice that has played through, though its slot is only cleared at the end of the frame.
        public readonly bool IsOver(double now) => Started && now >= EndsAt;
    }
}
