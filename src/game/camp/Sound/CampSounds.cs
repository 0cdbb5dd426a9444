using Noisefall.Platform.Audio;
using Noisefall.Platform.Scenes;

/// <summary>
/// What building the camp sounds like: a tick for every delivery at its site, higher as the site
/// fills, a pop when the player finishes a site (not when the save says it was finished), and a
/// flourish when the headquarters levels up. It hears every site of the scene, locked ones too.
/// </summary>
public sealed class CampSounds : Component
{
    private const float PITCH_RISE = 0.5f;

    [SoundName]
    public string deliverySound = "delivery_tick";

    [SoundName]
    public string builtSound = "building_done";

    [SoundName]
    public string levelUpSound = "upgrade_bought";

    private readonly List<Site> sites = [];
    private HQBuilding? headquarters;
    private readonly Action<int> onLevelUp;

    public CampSounds()
    {
        onLevelUp = _ => Engine.Audio.Play(levelUpSound, headquarters!.Transform.Position);
    }

    protected override void OnStart()
    {
        foreach (var buildable in Engine.Scenes.FindAll<Buildable>(includeInactive: true)) sites.Add(new Site(this, buildable));
        headquarters = Engine.Scenes.FindFirst<HQBuilding>(includeInactive: true);
        if (headquarters is not null) headquarters.OnLevelUp += onLevelUp;
    }

    protected override void OnDestroyed()
    {
        foreach (var site in sites) site.Leave();
        sites.Clear();
        if (headquarters is not null) headquarters.OnLevelUp -= onLevelUp;
    }

    // Share of the site's price delivered so far, 0 to 1.
    private static float Progress(Buildable site)
    {
        var price = 0;
        var spent = 0;
        foreach (var slot in site.Cost.Slots)
        {
            price += slot.count;
            spent += site.ResourcesSpent.Count(slot.type);
        }
        return price > 0 ? Math.Clamp((float)spent / price, 0f, 1f) : 1f;
    }

    private sealed class Site
    {
        private readonly Buildable buildable;
        private readonly Action<ResourceType, int> onDelivered;
        private readonly Action<bool> onBuilt;

        public Site(CampSounds sounds, Buildable buildable)
        {
            this.buildable = buildable;
            onDelivered = (_, _) => sounds.Engine.Audio.Play(sounds.deliverySound, buildable.Transform.Position, 1f, 1f + PITCH_RISE * Progress(buildable));
            onBuilt = fromSave =>
            {
                if (!fromSave) sounds.Engine.Audio.Play(sounds.builtSound, buildable.Transform.Position);
            };
            buildable.OnDelivered += onDelivered;
            buildable.OnBuilt += onBuilt;
        }

        public void Leave()
        {
            buildable.OnDelivered -= onDelivered;
            buildable.OnBuilt -= onBuilt;
        }
    }
}
