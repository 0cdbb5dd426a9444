using Noisefall.Platform.Scenes;

/// <summary>
/// The raid scene's controller: binds the scene's squad to the camera and the joystick when the
/// scene starts, holds it for the zombies to chase, and takes the joystick away when the raid
/// ends or fails; at the end it also walks the leader back onto the spawn point.
/// </summary>
public sealed class GameplayController : SingletonMono<GameplayController>
{
    public CameraController cameraController = null!;
    public IObjectTemplate? playerTemplate;
    public InputJoystick InputJoystick = null!;
    private Vec3 spawnPos;

    /// <summary>The squad bound when the controller was created; none in a scene without one.</summary>
    public Squad? SquadInstance { get; set; }

    protected override void OnCreated()
    {
        spawnPos = Engine.Scenes.FindFirst<SpawnPoint>()?.Transform.Position ?? Vec3.Zero;
        SpawnPlayer(spawnPos, playerTemplate);
        var level = Engine.Scenes.FindFirst<Level>()!;
        level.OnLevelEnded += () =>
        {
            InputJoystick.InputReceiver = null;
            SquadInstance!.GoToPosition(spawnPos);
        };
        level.OnLevelFailed += () => InputJoystick.InputReceiver = null;
    }

    /// <summary>Binds the scene's squad; the squad is part of the scene, so neither argument is used.</summary>
    public void SpawnPlayer(Vec3 point, IObjectTemplate? template)
    {
        var squad = Engine.Scenes.FindFirst<Squad>();
        if (squad is null) return;
        cameraController.SetTarget(squad.Transform);
        InputJoystick.InputReceiver = squad;
        SquadInstance = squad;
    }
}
