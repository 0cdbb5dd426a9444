using Noisefall.Platform.Preferences;
using Noisefall.Platform.Scenes;

/// <summary>
/// The campaign map: puts the token on the current region's area and, when asked, sends it to the
/// next region, raises the region counter on arrival, zooms in and opens that region's camp.
/// </summary>
public sealed class GlobalMapGame : SingletonMono<GlobalMapGame>, IBuiltSceneCheck
{
    private const float ARRIVAL_ZOOM = -9f;
    private const float LOAD_ZOOM = -3f;
    private const float ZOOM_DURATION = 1f;

    public LevelSequence? levelSequence;
    public GlobalMapPlayer? playerTemplate;

    private StateArea[] stateAreas = [];
    private int levelNumber;
    private GlobalMapPlayer? player;

    public GlobalMapPlayer? Player => player;

    protected override void OnCreated()
    {
        stateAreas = Engine.Scenes.FindAll<StateArea>();
        levelNumber = Counts.ReadStored(LevelController.LEVEL_NUMBER_PREFS);
        var current = AreaOf(levelNumber);
        player = Instantiate(Template, current.Transform.Position, Quat.Identity);
        if (CameraController.Instance is { } rig)
        {
            rig.SetTarget(player.Transform);
            rig.Zoom(ARRIVAL_ZOOM, ZOOM_DURATION, null);
        }
    }

    /// <summary>Sends the token to the next region; the map's move button calls it.</summary>
    public void MoveToNextState()
    {
        if (player is null) return;
        player.Move(AreaOf(Counts.Add(levelNumber, 1)).Transform.Position, OnReadyToLoadNextState);
    }

    /// <summary>The token has arrived: the counter moves on, the camera closes in and the next camp opens.</summary>
    public void OnReadyToLoadNextState()
    {
        var next = AreaOf(Counts.Add(levelNumber, 1));
        Prefs.SetInt(LevelController.LEVEL_NUMBER_PREFS, Counts.Add(levelNumber, 1));
        void Load()
        {
            if (StatesLoader.Instance is { } loader) loader.LoadState(next.StateBase);
        }
        if (CameraController.Instance is { } rig) rig.Zoom(LOAD_ZOOM, ZOOM_DURATION, Load);
        else Load();
    }

    /// <summary>A region whose camp has no area here would leave the token nowhere: the map is refused.</summary>
    public void CheckBuilt(List<string> problems)
    {
        if (levelSequence is null)
        {
            problems.Add($"{this}: expected the field levelSequence to name a level sequence asset, found none");
            return;
        }
        var areas = Engine.Scenes.FindAll<StateArea>();
        for (var i = 0; i < levelSequence.scenes.Count; i++)
        {
            var scene = levelSequence.scenes[i];
            if (GetStateArea(areas, scene) is not null) continue;
            problems.Add($"{levelSequence.SourceFile}: $.scenes[{i}]: expected an area on the map of {Engine.Scenes.CurrentScene} (a StateArea whose stateBase is \"{scene.ScenePath}\"), found none");
        }
        if (levelSequence.scenes.Count == 0) problems.Add($"{levelSequence.SourceFile}: $.scenes: expected at least one region's camp scene, found none");
        if (playerTemplate is null) problems.Add($"{this}: expected the field playerTemplate to name the token's template, found none");
    }

    /// <summary>The first area whose camp scene is exactly <paramref name="sceneReference"/>'s path, or none.</summary>
    public static StateArea? GetStateArea(IReadOnlyList<StateArea> areas, SceneReference sceneReference)
    {
        foreach (var area in areas)
        {
            if (area.StateBase.ScenePath == sceneReference.ScenePath) return area;
        }
        return null;
    }

    private StateArea AreaOf(int counter)
    {
        var scene = Sequence.GetScene(counter);
        return GetStateArea(stateAreas, scene) ?? throw new InvalidOperationException($"{this}: no area on the map names the region scene {scene.ScenePath}.");
    }

    private LevelSequence Sequence =>
        levelSequence ?? throw new InvalidOperationException($"{this}: the field levelSequence must name a level sequence asset.");

    private GlobalMapPlayer Template =>
        playerTemplate ?? throw new InvalidOperationException($"{this}: the field playerTemplate must name the token's template.");
}
