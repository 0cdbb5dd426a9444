using Noisefall.Platform.Scenes;

/// <summary>
/// The camp scene's controller: places the player in the raid zone, binds camera and stick, sends
/// the survivors home from the last raid off to the buildings, and tells the HUD when the player
/// stands in the raid zone again (the first exit, right after spawning there, only arms it).
/// </summary>
public sealed class CampGameplayController : SingletonMono<CampGameplayController>
{
    public CameraController cameraController = null!;
    public IObjectTemplate? playerTemplate;
    public InputJoystick InputJoystick = null!;
    private Transform? playerInstance;
    private bool isPlayerReturnedToRaidZone;

    /// <summary>The camp player, once spawned.</summary>
    public Transform? PlayerInstance => playerInstance;

    /// <summary>The player has come back into the raid zone: the next raid can start.</summary>
    public event Action? OnRaidReadiness;

    /// <summary>The player has left the raid zone again.</summary>
    public event Action? OnRaidUnpreparedness;

    protected override void OnCreated()
    {
        var raidZone = Engine.Scenes.FindFirst<RaidZone>();
        if (raidZone is not null)
        {
            raidZone.OnEnterZone += RaidZone_OnEnterZone;
            raidZone.OnExitZone += RaidZone_OnExitZone;
        }
        if (playerTemplate is not null) SpawnPlayer(raidZone?.Transform.Position ?? Vec3.Zero, playerTemplate);
    }

    protected override void OnStart()
    {
        if (playerInstance is not null) Engine.Scenes.FindFirst<CampSquad>()?.SpawnSquad(playerInstance.Position);
    }

    /// <summary>Creates the player from <paramref name="template"/> at <paramref name="point"/> and binds camera and stick to it.</summary>
    public void SpawnPlayer(Vec3 point, IObjectTemplate template)
    {
        var player = Engine.Scenes.Instantiate(template, point, Quat.Identity);
        playerInstance = player.Transform;
        cameraController.SetTarget(playerInstance);
        InputJoystick.InputReceiver = player.GetComponent<IInputReceiver>();
    }

    private void RaidZone_OnEnterZone()
    {
        if (isPlayerReturnedToRaidZone) OnRaidReadiness?.Invoke();
    }

    private void RaidZone_OnExitZone()
    {
        if (isPlayerReturnedToRaidZone) OnRaidUnpreparedness?.Invoke();
        else isPlayerReturnedToRaidZone = true;
    }
}
