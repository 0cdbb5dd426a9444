namespace Noisefall.Platform.Audio;

/// <summary>Marks a string field whose value names a sound ("ui/click"), so content checks can find every name content uses.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SoundNameAttribute : Attribute;
