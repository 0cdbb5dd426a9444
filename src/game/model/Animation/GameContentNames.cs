using Noisefall.Platform.Animation;
using Noisefall.Platform.Registries;

/// <summary>The names the game's content uses beyond the platform's own: its clips, the gun its figures hold, its icons.</summary>
internal static class GameContentNames
{
    [ContentNames]
    private static void Register()
    {
        Bones.Add(HeldBones.GUN);
        ClipKinds.Add("Aim", new AimClip());
        ClipKinds.Add("Recoil", new RecoilClip());
        ClipKinds.Add("Crouch", new CrouchClip());
        ClipKinds.Add("Swing", new SwingClip());
        ClipKinds.Add("Roar", new RoarClip());
        ClipKinds.Add("Attack", new AttackClip());
        GameIcons.Register();
    }
}

/// <summary>The things the game's figures hold that clips move.</summary>
internal static class HeldBones
{
    public const string GUN = "Gun";

    /// <summary>A held gun: kicks back on a recoil.</summary>
    public static readonly int Gun = Bones.Add(GUN);
}
