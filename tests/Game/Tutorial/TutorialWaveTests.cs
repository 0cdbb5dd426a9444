/*
 * Runs scripted zombie waves on a stage and checks their grouping, the moment of defeat, the
 * refusal to run twice and the errors for bad content. SpawnPoint builds a wave from kinds and
 * counts, started either by a condition or by StartWave; Kill then removes its zombies one by one.
 * The last test writes its own content folder and loads it in a separate game.
 */
using Noisefall.Platform.Logging;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Game.Director;
using Noisefall.Tests.Platform.Content;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Tutorial;

/// <summary>The tutorial's scripted waves: how they come out, when they count as beaten, and what content they refuse.</summary>
public sealed class TutorialWaveTests : IDisposable
{
    private readonly ZombieStage stage = new(survivors: [new Vec3(0f, 0f, -20f)]);

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Builds a wave point inside a batch, so its parameters and start condition are in place
    /// before the batch closes. With a null start the test has to call StartWave itself.
    /// </summary>
    private TutorialZombieSpawnPoint SpawnPoint(ConditionTrigger? start, params (string Kind, int Count)[] wave)
    {
        using var batch = stage.Engine.Scenes.BeginBatch();
        var obj = new SceneObject("WavePoint");
        obj.Transform.Position = new Vec3(10f, 0f, 10f);
        var point = obj.AddComponent<TutorialZombieSpawnPoint>();
        point.zombieSpawnParams = [.. wave.Select(w => new TutorialZombieSpawnPoint.ZombieSpawnParam { enemy = stage.ZombieTemplate(w.Kind), count = w.Count })];
        point.conditionTrigger = start;
        return point;
    }

    private static void Kill(Enemy zombie) => zombie.GetComponent<UnitHealth>()!.TakeDamage(10000f, Vec3.UnitX);

    /// <summary>
    /// Spawned zombies are told apart by object name, which has to equal the kind they were made
    /// from.
    /// </summary>
    private static int CountOf(IEnumerable<Enemy> zombies, string kind) => zombies.Count(z => z.Object.Name == kind);

    [Fact]
    public void A_wave_comes_five_at_a_time_and_is_beaten_only_when_its_last_zombie_dies()
    {
        var start = new SceneObject("Start").AddComponent<ConditionTrigger>();
        var point = SpawnPoint(start, ("Walker", 3), ("Runner", 4));
        var defeated = 0;
        point.OnWaveDefeated += p =>
        {
            Assert.Same(point, p);
            defeated++;
        };
        stage.Frames(1);
        Assert.Empty(point.Enemies);

        start.InvokeEvent();
        // Seven zombies are ordered and five come within the same call, with no frame in between;
        // the other two follow later.
        Assert.Equal(5, point.Enemies.Count);
        // A zombie may still be playing its aggro sequence instead of being aggressive already,
        // and either state is accepted.
        Assert.All(point.Enemies, zombie => Assert.True(zombie.IsAggressive || zombie.GetComponent<ZombieAgroSequence>()!.IsPlaying));
        // The whole first group dies before the rest comes: the wave is not beaten yet.
        stage.Frames(1);
        // Copied because a killed zombie leaves Enemies, which would change the list under the
        // loop; the copy also keeps the first group for the count by kind.
        var first = point.Enemies.ToList();
        foreach (var zombie in first) Kill(zombie);
        // No zombie of the wave is alive here, yet two are still to come, so an empty list alone
        // must not count as a defeat.
        Assert.False(point.Spawned);
        Assert.Equal(0, defeated);

        stage.Step(0.5f);
        Assert.Equal(2, point.Enemies.Count);
        Assert.True(point.Spawned);
        var all = first.Concat(point.Enemies).ToList();
        Assert.Equal(3, CountOf(all, "Walker"));
        Assert.Equal(4, CountOf(all, "Runner"));

        stage.Frames(1);
        Kill(point.Enemies[0]);
        Assert.Equal(0, defeated);
        // Index 0 now holds the other zombie, as the one just killed has left the list.
        Kill(point.Enemies[0]);
        Assert.Equal(1, defeated);
        stage.Step(1f);
        // Dead zombies are still found in the scene, so seven means that the whole wave came and
        // nothing was spawned beyond it.
        Assert.Equal(7, stage.Engine.Scenes.FindAll<Enemy>().Length);
    }

    [Fact]
    public void A_second_start_of_a_spent_wave_brings_no_zombie_and_warns()
    {
        var point = SpawnPoint(null, ("Walker", 2));
        point.StartWave();
        stage.Frames(1);
        foreach (var zombie in point.Enemies.ToList()) Kill(zombie);

        point.StartWave();
        stage.Step(1f);

        Assert.Empty(point.Enemies);
        // The two found are the dead of the first run; a second run would have made four.
        Assert.Equal(2, stage.Engine.Scenes.FindAll<Enemy>().Length);
        Assert.Contains(stage.Engine.Log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("a wave runs once"));
    }

    [Theory]
    [InlineData("'zombieSpawnParams': []", "zombieSpawnParams", "expected at least one entry")]
    [InlineData("'zombieSpawnParams': [ { 'enemy': 'templates/Z', 'count': 2 }, { 'enemy': 'templates/Z', 'count': 0 } ]", "zombieSpawnParams[1].count", "count must be at least 1, was 0")]
    [InlineData("'zombieSpawnParams': [ { 'enemy': 'templates/Z', 'count': -3 } ]", "zombieSpawnParams[0].count", "count must be at least 1, was -3")]
    [InlineData("'zombieSpawnParams': [ { 'count': 2 } ]", "zombieSpawnParams", "entry 0 names no enemy template")]
    [InlineData("'spawnRate': 0", "spawnRate", "spawnRate must be at least 1, was 0")]
    public void A_wave_that_could_never_end_is_refused_with_its_file_and_path(string fields, string path, string reason)
    {
        // The rows use single quotes for readability and are turned into JSON here. The template Z
        // really exists, so a row that names it can fail only for its count. In the second row the
        // first entry is valid and the second has count 0, which is why the expected path carries
        // index 1.
        using var folder = new ContentFolder()
            .Write("templates/Z", """{ "name": "Z", "components": [ { "$type": "Enemy" } ] }""")
            .Write("scenes/Waves", $$"""{ "objects": [ { "name": "Point", "components": [ { "$type": "TutorialZombieSpawnPoint", {{fields.Replace('\'', '"')}} } ] } ] }""");
        using var game = new TestGame();
        ShippedContent.Library(folder.Root).Attach(game.Engine);

        Assert.False(game.Engine.Scenes.LoadNow("scenes/Waves"));

        // Each row holds one mistake and must give exactly one problem, naming file, path and
        // reason.
        var problem = Assert.Single(game.Engine.Scenes.LastLoadError!.Problems);
        Assert.Contains("Waves.json", problem);
        Assert.Contains(path, problem);
        Assert.Contains(reason, problem);
    }
}
