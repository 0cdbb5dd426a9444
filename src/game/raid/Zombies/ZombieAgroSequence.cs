using System.Collections;
using Noisefall.Platform.Animation;
using Noisefall.Platform.Audio;
using Noisefall.Platform.Routines;
using Noisefall.Platform.Scenes;

/// <summary>
/// The roar before a zombie gives chase. A zombie that dies while roaring never completes it:
/// <see cref="IsPlaying"/> stays set and the completion never runs.
/// </summary>
public sealed class ZombieAgroSequence : Component
{
    public const float ROAR_TIME = 2.3f;
    private static readonly Wait Roar = Wait.Seconds(ROAR_TIME);

    public Animator animator = null!;

    /// <summary>The roar's sound.</summary>
    [SoundName]
    public string roarSound = "zombie_roar";

    public bool IsPlaying { get; set; }

    protected override void OnStart() => GetComponent<UnitHealth>()!.OnDead += _ => StopAllRoutines();

    /// <summary>Roars, then calls <paramref name="onComplete"/>.</summary>
    public void Play(Action? onComplete) => StartRoutine(Sequence(onComplete));

    private IEnumerator Sequence(Action? onComplete)
    {
        animator.SetTrigger("Aggro");
        Engine.Audio.Play(roarSound, Transform.Position);
        IsPlaying = true;
        yield return Roar;
        IsPlaying = false;
        onComplete?.Invoke();
    }
}
