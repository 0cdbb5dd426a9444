using Noisefall.Platform.Audio;
using Noisefall.Platform.Scenes;

/// <summary>The scene's music: cross-faded in when the scene starts, from whatever played before.</summary>
public sealed class SceneMusic : Component
{
    [SoundName]
    public string music = "";
    public float fadeTime = 2f;

    protected override void OnStart() => Engine.Audio.Music.Play(music, fadeTime);
}
