namespace Noisefall.Platform.Animation;

/// <summary>
/// Breathing, walking and running in one loop: stride, arm swing, bob and lean grow with the
/// blend value, and so does the cadence. A negative arm turn about x raises the arm forward.
/// </summary>
internal sealed class LocomotionClip : ProceduralClip
{
    public override float Length => 1f;

    public override bool Loops => true;

    // From slow breaths at rest to a brisk run.
    public override float PlaysPerSecond(float intensity, float length) => (0.4f + 1.3f * intensity) / length;

    public override void Sample(float phase, in ClipInput input, Pose pose)
    {
        var i = input.Intensity;
        var stride = Wave(phase);
        var bob = MathF.Abs(MathF.Cos(phase * 2f * MathF.PI));
        var breath = Wave(phase) * (1f - i);
        pose.Put(Bones.LegL, new Vec3(40f * i * stride, 0, 0));
        pose.Put(Bones.LegR, new Vec3(-40f * i * stride, 0, 0));
        pose.Put(Bones.Body, new Vec3(10f * i, 0, 0), new Vec3(0, 0.06f * i * bob, 0));
        pose.Put(Bones.Spine, new Vec3(2.5f * breath + 6f * i, 6f * i * stride, 0));
        pose.Put(Bones.Head, new Vec3(-1.5f * breath - 6f * i, 0, 0));
        if (input.Variant == 1)
        {
            // A shamble: arms reaching forward, swaying rather than swinging.
            pose.Put(Bones.ArmL, new Vec3(-75f + 8f * stride, 0, 6f * i * stride));
            pose.Put(Bones.ArmR, new Vec3(-80f - 8f * stride, 0, -6f * i * stride));
            pose.Put(Bones.Body, new Vec3(18f * i + 8f, 0, 5f * i * stride), new Vec3(0, 0.03f * i * bob, 0));
            return;
        }
        pose.Put(Bones.ArmL, new Vec3(-30f * i * stride, 0, 2f * breath));
        pose.Put(Bones.ArmR, new Vec3(30f * i * stride, 0, -2f * breath));
    }
}

/// <summary>Crouch and tuck for a jump; the tuck is held until the landing plays.</summary>
internal sealed class JumpClip : ProceduralClip
{
    public override float Length => 0.35f;

    public override bool Loops => false;

    public override void Sample(float phase, in ClipInput input, Pose pose)
    {
        var tuck = Smooth(phase);
        pose.Put(Bones.LegL, new Vec3(-50f * tuck, 0, 0));
        pose.Put(Bones.LegR, new Vec3(-35f * tuck, 0, 0));
        pose.Put(Bones.ArmL, new Vec3(-130f * tuck, 0, 10f * tuck));
        pose.Put(Bones.ArmR, new Vec3(-130f * tuck, 0, -10f * tuck));
        pose.Put(Bones.Spine, new Vec3(15f * tuck, 0, 0));
    }
}

/// <summary>From the jump's tuck through a dip back to standing.</summary>
internal sealed class LandClip : ProceduralClip
{
    public override float Length => 0.4f;

    public override bool Loops => false;

    public override void Sample(float phase, in ClipInput input, Pose pose)
    {
        var release = 1f - Smooth(phase * 1.5f);
        var dip = MathF.Sin(MathF.PI * phase);
        pose.Put(Bones.LegL, new Vec3(-50f * release - 25f * dip, 0, 0));
        pose.Put(Bones.LegR, new Vec3(-35f * release - 25f * dip, 0, 0));
        pose.Put(Bones.ArmL, new Vec3(-130f * release, 0, 10f * release));
        pose.Put(Bones.ArmR, new Vec3(-130f * release, 0, -10f * release));
        pose.Put(Bones.Body, Vec3.Zero, new Vec3(0, -0.2f * dip, 0));
        pose.Put(Bones.Spine, new Vec3(15f * release + 12f * dip, 0, 0));
    }
}

/// <summary>
/// A death fall: the body tips over with gravity, the arms fling out, and it lies still.
/// Variant 0 falls backwards, 1 forwards, 2 onto its side.
/// </summary>
internal sealed class FallClip : ProceduralClip
{
    public override float Length => 1f;

    public override bool Loops => false;

    public override void Sample(float phase, in ClipInput input, Pose pose)
    {
        var drop = Math.Min(1f, phase * phase * 1.6f);
        var fling = Smooth(phase * 2f);
        var tip = input.Variant switch
        {
            1 => new Vec3(90f, 0, 0),
            2 => new Vec3(0, 0, 90f),
            _ => new Vec3(-90f, 0, 0),
        };
        pose.Put(Bones.Body, tip * drop, new Vec3(0, -0.15f * drop, 0));
        pose.Put(Bones.ArmL, new Vec3(-40f * fling, 0, 55f * fling));
        pose.Put(Bones.ArmR, new Vec3(-20f * fling, 0, -70f * fling));
        pose.Put(Bones.LegL, new Vec3(15f * fling, 0, 8f * fling));
        pose.Put(Bones.LegR, new Vec3(-10f * fling, 0, -5f * fling));
        pose.Put(Bones.Head, new Vec3(20f * fling, 0, 15f * fling));
    }
}
