using Noisefall.Platform.Animation;

/// <summary>Rearing back, arms spread, head up and shaking, then settling back.</summary>
internal sealed class RoarClip : ProceduralClip
{
    public override float Length => 2.3f;

    public override bool Loops => false;

    public override void Sample(float phase, in ClipInput input, Pose pose)
    {
        var rear = Envelope(phase, 0.15f, 0.8f);
        var shake = Wave(phase, 18f) * rear;
        pose.Put(Bones.Spine, new Vec3(-22f * rear, 0, 0));
        pose.Put(Bones.Head, new Vec3(-30f * rear, 6f * shake, 0));
        pose.Put(Bones.ArmL, new Vec3(-60f * rear, 0, 70f * rear + 4f * shake));
        pose.Put(Bones.ArmR, new Vec3(-60f * rear, 0, -70f * rear - 4f * shake));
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
                pose.Put(Bones.ArmL, arm);
                pose.Put(Bones.ArmR, rest);
                pose.Put(Bones.Spine, new Vec3(-8f * windUp + 20f * strike, 20f * windUp - 25f * strike, 0));
                break;
            case 2:
                pose.Put(Bones.ArmL, arm);
                pose.Put(Bones.ArmR, arm);
                pose.Put(Bones.Spine, new Vec3(-12f * windUp + 30f * strike, 0, 0));
                pose.Put(Bones.Body, Vec3.Zero, new Vec3(0, 0, 0.25f * strike));
                break;
            default:
                pose.Put(Bones.ArmR, arm);
                pose.Put(Bones.ArmL, rest);
                pose.Put(Bones.Spine, new Vec3(-8f * windUp + 20f * strike, -20f * windUp + 25f * strike, 0));
                break;
        }
    }
}
