using Noisefall.Platform.Content;

namespace Noisefall.Tests.Game.Director;

/// <summary>
/// A horde crossing the whole first raid from its far points towards a squad that holds the spawn
/// point and neither shoots nor falls: the walls, sheds, wrecks and spots on the way catch none of it.
/// </summary>
public sealed class RaidHordeTests
{
    private const int HORDE = 30;
    private const float NEIGHBOURHOOD = 6f;
    private const float TIME_LIMIT = 150f;

    // Standing this long away from the squad is being stuck (a jump's landing takes 2 s).
    private const float LONGEST_HALT = 4f;

    [Theory]
    [InlineData(7UL)]
    [InlineData(11UL)]
    [InlineData(23UL)]
    public void A_horde_from_the_far_points_all_reaches_the_squad_without_halting_on_the_way(ulong seed)
    {
        using var raid = new RaidSceneFixture("scenes/raids/Raid01", seed: seed);
        raid.Step(0.2f);
        foreach (var unit in raid.Squad.Units)
        {
            unit.GetComponent<UnitShooting>()!.Enabled = false;
            unit.GetComponent<UnitHealth>()!.CurrentHealth = 1e9f;
        }
        var library = (ContentLibrary)raid.Engine.Scenes.Source!;
        var far = raid.Level.zombiesSpawnPoints.Where(p => p.Position.Z > 0f).ToArray();
        var horde = new List<Enemy>();
        for (var i = 0; i < HORDE; i++)
        {
            var template = raid.Level.zombieTemplates[i % raid.Level.zombieTemplates.Length];
            var point = far[i % far.Length].Position + new Vec3(i % 3 - 1, 0f, i / 3 % 3 - 1);
            var zombie = raid.Engine.Scenes.Instantiate(template, point, Quat.Identity);
            zombie.GoAggressive();
            horde.Add(zombie);
        }

        var arrived = new bool[HORDE];
        var halted = new float[HORDE];
        var last = horde.Select(z => z.Transform.Position).ToArray();
        var halts = new List<string>();
        for (var t = 0f; t < TIME_LIMIT && !arrived.All(a => a); t += 1f)
        {
            raid.Step(1f);
            for (var i = 0; i < HORDE; i++)
            {
                var at = horde[i].Transform.Position;
                arrived[i] |= Flat(at - raid.Squad.Transform.Position) < NEIGHBOURHOOD;
                halted[i] = arrived[i] || Flat(at - last[i]) > 0.05f ? 0f : halted[i] + 1f;
                if (halted[i] == LONGEST_HALT) halts.Add($"{horde[i].Object.Name} halted at {at} by {t + 1f} s");
                last[i] = at;
            }
        }

        Assert.Empty(halts);
        Assert.Empty(Enumerable.Range(0, HORDE).Where(i => !arrived[i]).Select(i => $"{horde[i].Object.Name} at {horde[i].Transform.Position}"));
    }

    private static float Flat(Vec3 v) => new Vec2(v.X, v.Z).Length();
}
