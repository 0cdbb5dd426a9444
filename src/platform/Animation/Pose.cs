namespace Noisefall.Platform.Animation;

/// <summary>
/// Offsets of every bone from its rest pose: Euler degrees (turned in the bone's own frame) and a
/// local position shift, plus which bones a clip set. Poses blend linearly; the turns clips use
/// are small or single-axis, where that reads well.
/// </summary>
public sealed class Pose
{
    internal readonly Vec3[] Turn;
    internal readonly Vec3[] Shift;
    internal readonly bool[] Set;

    /// <summary>A pose over the <paramref name="boneCount"/> first bones of <see cref="Bones"/>.</summary>
    internal Pose(int boneCount)
    {
        BoneCount = boneCount;
        Turn = new Vec3[boneCount];
        Shift = new Vec3[boneCount];
        Set = new bool[boneCount];
    }

    internal int BoneCount { get; }

    internal void Clear()
    {
        Array.Clear(Turn);
        Array.Clear(Shift);
        Array.Clear(Set);
    }

    /// <summary>Sets the offset of the bone of index <paramref name="bone"/> (<see cref="Bones"/>); clips call this. A bone added after this pose was made is left out.</summary>
    public void Put(int bone, Vec3 turn, Vec3 shift = default)
    {
        var i = bone;
        if ((uint)i >= (uint)BoneCount) return;
        Turn[i] = turn;
        Shift[i] = shift;
        Set[i] = true;
    }

    /// <summary>This pose becomes <paramref name="clip"/> laid over <paramref name="under"/>: bones the clip set replace (or, additive, add to) the ones below.</summary>
    internal void Compose(Pose under, Pose clip, bool additive)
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
    internal void BlendTowards(Pose target, float t)
    {
        for (var i = 0; i < BoneCount; i++)
        {
            Turn[i] += (target.Turn[i] - Turn[i]) * t;
            Shift[i] += (target.Shift[i] - Shift[i]) * t;
            Set[i] |= target.Set[i];
        }
    }
}
