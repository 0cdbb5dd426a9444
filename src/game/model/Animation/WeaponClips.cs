using Noisefall.Platform.Animation;

/// <summary>Both arms up holding a gun forward, with a faint sway.</summary>
internal sealed class AimClip : ProceduralClip
{
    public override float Length => 2f;

    public override bool Loops => true;

    public override void Sample(float phase, in ClipInput input, Pose pose)
    {
        var sway = Wave(phase);
        pose.Put(Bones.ArmR, new Vec3(-85f + 1.5f * sway, 0, 0));
        pose.Put(Bones.ArmL, new Vec3(-78f + 1.5f * sway, 28f, 0));
    }
}

/// <summary>A gun's kick: a sharp rise, a slower settle, back to nothing.</summary>
internal sealed class RecoilClip : ProceduralClip
{
    public override float Length => 0.25f;

    public override bool Loops => false;

    public override void Sample(float phase, in ClipInput input, Pose pose)
    {
        var kick = phase < 0.15f ? phase / 0.15f : Smooth((1f - phase) / 0.85f);
        pose.Put(Bones.ArmR, new Vec3(-14f * kick, 0, 0));
        pose.Put(Bones.ArmL, new Vec3(-8f * kick, 0, 0));
        pose.Put(Bones.Spine, new Vec3(-4f * kick, 0, 0));
        pose.Put(HeldBones.Gun, Vec3.Zero, new Vec3(0, 0.02f * kick, -0.08f * kick));
    }
}
