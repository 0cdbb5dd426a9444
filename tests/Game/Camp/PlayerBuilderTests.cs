/*
 * Drives a PlayerBuilder against a ScriptedBuilding whose answers the test queues in advance.
 * Stage builds a house at x = 10 with a trigger volume inside it and leaves the player at the
 * origin, out of reach. Each test then moves the builder by setting its position, runs physics
 * steps so the volume can notice, and reads TargetBuilding, Uses and the building's call count.
 */
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game.Camp;

/// <summary>The builder that works through target volumes and <see cref="IBuildable"/> buildings.</summary>
public class PlayerBuilderTests
{
    private sealed class ScriptedBuilding : Component, IBuildable
    {
        /// <summary>
        /// Answers are taken in order, one per call. Once the queue is empty, each delivery is
        /// accepted and the building is never finished.
        /// </summary>
        public Queue<BuildingReport> Reports = new();
        public int Calls;

        public event Action<List<CostInfo>>? OnInitialized;

        public event Action<Dictionary<ResourceType, int>>? OnUpdated;

        public BuildingReport TryUseResources(List<ResourceType> playerResources, int count)
        {
            Calls++;
            OnUpdated?.Invoke([]);
            return Reports.TryDequeue(out var report) ? report : new BuildingReport { resourcesUsed = true };
        }

        public void Announce() => OnInitialized?.Invoke([]);
    }

    private static (PlayerBuilder Builder, ScriptedBuilding? Building, HeldStick Stick) Stage(CampStage stage, bool withBuilding = true)
    {
        // The camp's own builder is left out, so stage.Builder and stage.Stick stay null and tests
        // must use the returned ones. The result is put together before the using block ends, and
        // the batch is closed by the time the caller receives it.
        using (stage.Scene(withBuilder: false))
        {
            var house = new SceneObject("House");
            house.Transform.Position = new Vec3(10, 0, 0);
            var building = withBuilding ? house.AddComponent<ScriptedBuilding>() : null;
            var volume = new SceneObject("Target");
            // With keepWorld false the volume sits on the house, at x = 10, instead of staying at
            // the origin where the player starts.
            volume.Transform.SetParent(house.Transform, keepWorld: false);
            volume.AddComponent<BoxCollider>().isTrigger = true;
            volume.AddComponent<BuildingTargetVolume>();

            var player = new SceneObject("Player");
            player.AddComponent<Rigidbody>().isKinematic = true;
            player.AddComponent<SphereCollider>();
            var stick = player.AddComponent<HeldStick>();
            return (player.AddComponent<PlayerBuilder>(), building, stick);
        }
    }

    [Fact]
    public void Inside_the_volume_the_builder_delivers_at_the_quickening_pace_and_leaving_drops_the_target()
    {
        using var stage = new CampStage();
        var (builder, building, stick) = Stage(stage);
        stage.Steps(5);
        Assert.Null(builder.TargetBuilding);

        builder.Transform.Position = new Vec3(10, 0, 0);
        stage.Steps(2);
        Assert.Same(building, builder.TargetBuilding);
        stage.Steps(30);
        // 32 steps of 0.02 s inside the volume, 0.64 s in all, make exactly three deliveries.
        Assert.Equal(3, building!.Calls);
        Assert.Equal(3, builder.Uses);

        // A held stick pauses delivery: 30 more steps inside the volume leave the count at 3.
        stick.Input = Vec2.One;
        stage.Steps(30);
        Assert.Equal(3, building.Calls);

        builder.Transform.Position = Vec3.Zero;
        stage.Steps(2);
        Assert.Null(builder.TargetBuilding);
        // Leaving drops the target but not the pace: Uses is still 3 while the stick is held, and
        // returns to 0 in the step after it is released.
        Assert.Equal(3, builder.Uses);
        stick.Input = Vec2.Zero;
        stage.Steps(1);
        Assert.Equal(0, builder.Uses);
    }

    /// <summary>
    /// A refused delivery counts no use, a reset puts the count back to 0, and a finished building
    /// keeps its one use but is dropped as the target.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0, true)]
    [InlineData(true, false, true, 0, true)]
    [InlineData(true, true, false, 1, false)]
    public void The_building_s_report_steers_the_builder(bool used, bool finished, bool reset, int uses, bool keepsTarget)
    {
        using var stage = new CampStage();
        var (builder, building, _) = Stage(stage);
        building!.Reports.Enqueue(new BuildingReport { resourcesUsed = used, buildingFinished = finished, needToResetSpeed = reset });
        builder.Transform.Position = new Vec3(10, 0, 0);
        // The volume hears the builder after the first step; it delivers in the second.
        stage.Steps(2);
        Assert.Equal(1, building.Calls);
        Assert.Equal(uses, builder.Uses);
        Assert.Equal(keepsTarget, builder.TargetBuilding is not null);
    }

    [Fact]
    public void A_volume_without_a_building_gives_the_builder_nothing_to_build()
    {
        using var stage = new CampStage();
        var (builder, _, _) = Stage(stage, withBuilding: false);
        builder.Transform.Position = new Vec3(10, 0, 0);
        stage.Steps(20);
        Assert.Null(builder.TargetBuilding);
        Assert.Equal(0, builder.Uses);
    }
}
