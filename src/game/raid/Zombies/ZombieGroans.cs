using Noisefall.Platform.Audio;
using Noisefall.Platform.Scenes;

/// <summary>
/// A living zombie groans now and then, every <see cref="minInterval"/> to <see cref="maxInterval"/>
/// seconds, from a first groan at a random moment so a crowd does not groan in chorus. The sound's
/// voice limit keeps a horde to its nearest few.
/// </summary>
public sealed class ZombieGroans : Component
{
    [SoundName]
    public string groanSound = "zombie_groan";
    public float minInterval = 4f;
    public float maxInterval = 11f;
    private UnitHealth? health;
    private float nextGroan;

    protected override void OnCreated() => health = GetComponent<UnitHealth>();

    protected override void OnStart() => nextGroan = Engine.Time.Time + Engine.Audio.Random.Range(0f, maxInterval);

    protected override void OnUpdate()
    {
        var time = Engine.Time.Time;
        if (time < nextGroan) return;
        nextGroan = time + Engine.Audio.Random.Range(minInterval, maxInterval);
        if (health is null || health.CurrentHealth > 0f) Engine.Audio.Play(groanSound, Transform.Position);
    }
}
