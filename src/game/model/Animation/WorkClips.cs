using Noisefall.Platform.Animation;

/// <summary>Crouched low, hands working at the ground in short strokes.</summary>
internal sealed class CrouchClip : ProceduralClip
{
    public override float Length => 0.8f;

    public override bool Loops => true;

    public override void Sample(float phase, in ClipInput input, Pose pose)
    {
        var stroke = Wave(phase);
        pose.Put(Bones.Body, new Vec3(0, 0, 0), new Vec3(0, -0.35f, 0));
        pose.Put(Bones.LegL, new Vec3(-70f, 0, 0));
        pose.Put(Bones.LegR, new Vec3(-55f, 0, 0));
        pose.Put(Bones.Spine, new Vec3(30f + 3f * stroke, 0, 0));
        pose.Put(Bones.Head, new Vec3(10f, 0, 0));
        pose.Put(Bones.ArmL, new Vec3(-45f + 12f * stroke, 0, 0));
        pose.Put(Bones.ArmR, new Vec3(-45f - 12f * stroke, 0, 0));
    }
}

/// <summary>Chopping: a slow raise behind the head, a fast strike down, a short recovery.</summary>
internal sealed class SwingClip : ProceduralClip
{
    public override float Length => 0.8f;

    public override bool Loops => true;

    public override void Sample(float phase, in ClipInput input, Pose pose)
    {
        // Raised amount: up over the first 60 %, down hard by 75 %, resting until the loop ends.
        var raised = phase < 0.6f ? Smooth(phase / 0.6f) : phase < 0.75f ? 1f - (phase - 0.6f) / 0.15f : 0f;
        var arm = -25f - 135f * raised;
        pose.Put(Bones.ArmR, new Vec3(arm, 0, 0));
        pose.Put(Bones.ArmL, new Vec3(arm + 10f, 20f, 0));
        pose.Put(Bones.Spine, new Vec3(25f - 30f * raised, -15f * raised, 0));
        pose.Put(Bones.LegL, new Vec3(-12f, 0, 0));
        pose.Put(Bones.LegR, new Vec3(10f, 0, 0));
    }
}
