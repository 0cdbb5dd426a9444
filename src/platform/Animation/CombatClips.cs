namespace Noisefall.Platform.Animation;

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
        pose.Put(Bone.Body, tip * drop, new Vec3(0, -0.15f * drop, 0));
        pose.Put(Bone.ArmL, new Vec3(-40f * fling, 0, 55f * fling));
        pose.Put(Bone.ArmR, new Vec3(-20f * fling, 0, -70f * fling));
        pose.Put(Bone.LegL, new Vec3(15f * fling, 0, 8f * fling));
        pose.Put(Bone.LegR, new Vec3(-10f * fling, 0, -5f * fling));
        pose.Put(Bone.Head, new Vec3(20f * fling, 0, 15f * fling));
    }
}

/// <summary>Rearing back, arms spread, head up and shaking, then settling back.</summary>
internal sealed class RoarClip : ProceduralClip
{
    public override float Length => 2.3f;

    public override bool Loops => false;

    public override void Sample(float phase, in ClipInput input, Pose pose)
    {
        var rear = Envelope(phase, 0.15f, 0.8f);
        var shake = Wave(phase, 18f) * rear;
        pose.Put(Bone.Spine, new Vec3(-22f * rear, 0, 0));
        pose.Put(Bone.Head, new Vec3(-30f * rear, 6f * shake, 0));
        pose.Put(Bone.ArmL, new Vec3(-60f * rear, 0, 70f * rear + 4f * shake));
        pose.Put(Bone.ArmR, new Vec3(-60f * rear, 0, -70f * rear - 4f * shake));
    }
}

/// <summary>
/// A melee blow: a wind-up to 70 % of the clip, the strike by 80 %, a recovery after. Variant 0
/// strikes with the right arm, 1 with the left, 2 with both arms in a lunge.
/// </summary>
internal sealed class AttackClip : ProceduralClip
{
    public override float Length => 0.6f;

    public override bool Loops => false;

    public override void Sample(float phase, in ClipInput input, Pose pose)
    {
        var windUp = phase < 0.7f ? Smooth(phase / 0.7f) : 0f;
        var strike = phase < 0.7f ? 0f : phase < 0.8f ? (phase - 0.7f) / 0.1f : 1f - Smooth((phase - 0.8f) / 0.2f);
        var arm = new Vec3(-150f * windUp - 40f * strike, 0, 0);
        var rest = new Vec3(-70f, 0, 0) * (1f - strike) * windUp;
        switch (input.Variant)
        {
            case 1:
                pose.Put(Bone.ArmL, arm);
                pose.Put(Bone.ArmR, rest);
                pose.Put(Bone.Spine, new Vec3(-8f * windUp + 20f * strike, 20f * windUp - 25f * strike, 0));
                break;
            case 2:
                pose.Put(Bone.ArmL, arm);
                pose.Put(Bone.ArmR, arm);
                pose.Put(Bone.Spine, new Vec3(-12f * windUp + 30f * strike, 0, 0));
                pose.Put(Bone.Body, Vec3.Zero, new Vec3(0, 0, 0.25f * strike));
                break;
            default:
                pose.Put(Bone.ArmR, arm);
                pose.Put(Bone.ArmL, rest);
                pose.Put(Bone.Spine, new Vec3(-8f * windUp + 20f * strike, -20f * windUp + 25f * strike, 0));
                break;
        }
    }
}
