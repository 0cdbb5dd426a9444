namespace Noisefall.Platform.Animation;

/// <summary>
/// Offsets of every bone from its rest pose: Euler degrees (turned in the bone's own frame) and a
/// local position shift, plus which bones a clip set. Poses blend linearly; the turns clips use
/// are small or single-axis, where that reads well.
/// </summary>
internal sealed class Pose
{
    public static readonly int BoneCount = Enum.GetValues<Bone>().Length;

    public readonly Vec3[] Turn = new Vec3[BoneCount];
    public readonly Vec3[] Shift = new Vec3[BoneCount];
    public readonly bool[] Set = new bool[BoneCount];

    public void Clear()
    {
        Array.Clear(Turn);
        Array.Clear(Shift);
        Array.Clear(Set);
    }

    /// <summary>Sets a bone's offset (clips call this).</summary>
    public void Put(Bone bone, Vec3 turn, Vec3 shift = default)
    {
        var i = (int)bone;
        Turn[i] = turn;
        Shift[i] = shift;
        Set[i] = true;
    }

    /// <summary>This pose becomes <paramref name="clip"/> laid over <paramref name="under"/>: bones the clip set replace (or, additive, add to) the ones below.</summary>
    public void Compose(Pose under, Pose clip, bool additive)
    {
        for (var i = 0; i < BoneCount; i++)
        {
            if (!clip.Set[i])
            {
                Turn[i] = under.Turn[i];
                Shift[i] = under.Shift[i];
                Set[i] = under.Set[i];
                continue;
            }
            Turn[i] = additive ? under.Turn[i] + clip.Turn[i] : clip.Turn[i];
            Shift[i] = additive ? under.Shift[i] + clip.Shift[i] : clip.Shift[i];
            Set[i] = true;
        }
    }

    /// <summary>Moves this pose towards <paramref name="target"/> by <paramref name="t"/> (0 keeps it, 1 takes the target).</summary>
    public void BlendTowards(Pose target, float t)
    {
        for (var i = 0; i < BoneCount; i++)
        {
            Turn[i] += (target.Turn[i] - Turn[i]) * t;
            Shift[i] += (target.Shift[i] - Shift[i]) * t;
            Set[i] |= target.Set[i];
        }
    }
}
