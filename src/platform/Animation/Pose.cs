namespace Noisefall.Platform.Animation;

/// <summary>
/// Offsets of every bone from its rest pose: Euler degrees (turned in the bone's own frame) and a
/// local position shift, plus which bones a clip set. Poses blend linearly; the turns clips use
/// are small or single-axis, where that reads well.
/// </summary>
public sealed class Pose
{
    /// <summary>One bone's offsets, kept together: a pass reads a bone's turn, shift and flag at once.</summary>
    internal struct Offset
    {
        public Vec3 Turn;
        public Vec3 Shift;
        public bool Set;
    }

    internal readonly Offset[] Offsets;

    /// <summary>A pose over the <paramref name="boneCount"/> first bones of <see cref="Bones"/>.</summary>
    internal Pose(int boneCount)
    {
        Offsets = new Offset[boneCount];
    }

    internal void Clear() => Array.Clear(Offsets);

    /// <summary>Sets the offset of the bone of index <paramref name="bone"/> (<see cref="Bones"/>); clips call this. A bone added after this pose was made is left out.</summary>
    public void Put(int bone, Vec3 turn, Vec3 shift = default)
    {
        if ((uint)bone >= (uint)Offsets.Length) return;
        ref var offset = ref Offsets[bone];
        offset.Turn = turn;
        offset.Shift = shift;
        offset.Set = true;
    }

    /// <summary>This pose becomes <paramref name="clip"/> laid over <paramref name="under"/>: bones the clip set replace (or, additive, add to) the ones below.</summary>
    internal void Compose(Pose under, Pose clip, bool additive)
    {
        for (var i = 0; i < Offsets.Length; i++)
        {
            ref readonly var over = ref clip.Offsets[i];
            ref readonly var below = ref under.Offsets[i];
            if (!over.Set)
            {
                Offsets[i] = below;
                continue;
            }
            ref var result = ref Offsets[i];
            result.Turn = additive ? below.Turn + over.Turn : over.Turn;
            result.Shift = additive ? below.Shift + over.Shift : over.Shift;
            result.Set = true;
        }
    }

    /// <summary>Moves this pose towards <paramref name="target"/> by <paramref name="t"/> (0 keeps it, 1 takes the target).</summary>
    internal void BlendTowards(Pose target, float t)
    {
        for (var i = 0; i < Offsets.Length; i++)
        {
            ref var offset = ref Offsets[i];
            ref readonly var towards = ref target.Offsets[i];
            offset.Turn += (towards.Turn - offset.Turn) * t;
            offset.Shift += (towards.Shift - offset.Shift) * t;
            offset.Set |= towards.Set;
        }
    }
}
