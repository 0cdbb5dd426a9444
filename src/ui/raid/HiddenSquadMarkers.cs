using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// Keeps the squad in view behind buildings: a survivor whose body the camera cannot see (a roof or
/// a wall between them) gets a marker in the team colour drawn over the scene at its place on the
/// screen, so the player never loses the leader in a town. Markers are made once, one per unit, and
/// only shown and moved afterwards.
/// </summary>
public sealed class HiddenSquadMarkers : Component
{
    /// <summary>Layers that hide a unit (buildings and walls; content).</summary>
    public int occluderMask = GameplayUtils.OBSTACLE_MASK;

    /// <summary>The marker's template (content), made once for each unit.</summary>
    public Image markerTemplate = null!;

    /// <summary>The height above a unit's feet that must be in sight, in metres.</summary>
    public float bodyHeight = 1.2f;

    private readonly List<Transform> markers = [];
    private Squad? squad;

    /// <summary>How many markers show this frame.</summary>
    public int Shown { get; private set; }

    protected override void OnStart()
    {
        squad = Engine.Scenes.FindFirst<Squad>();
    }

    protected override void OnLateUpdate()
    {
        Shown = 0;
        if (squad is not null && Engine.Rendering.MainCamera is { } camera)
        {
            var eye = camera.Transform.Position;
            // By index: enumerating the read-only list would allocate every frame.
            var units = squad.Units;
            for (var u = 0; u < units.Count; u++)
            {
                var body = units[u].Transform.Position + Vec3.UnitY * bodyHeight;
                if (!Engine.Physics.Linecast(eye, body, occluderMask)) continue;
                var screen = camera.WorldToScreen(body);
                if (screen.Z <= 0f) continue;
                var marker = Marker(Shown++);
                marker.Position = new Vec3(screen.X, screen.Y, 0f);
            }
        }
        for (var i = 0; i < markers.Count; i++)
        {
            var show = i < Shown;
            if (markers[i].Object.ActiveSelf != show) markers[i].Object.SetActive(show);
        }
    }

    private Transform Marker(int index)
    {
        while (markers.Count <= index)
        {
            markers.Add(Instantiate(markerTemplate, Transform.Position, Quat.Identity, Transform).Transform);
        }
        return markers[index];
    }
}
