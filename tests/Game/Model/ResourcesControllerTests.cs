/*
 * Checks how ResourcesController keeps its stock in step with the preference store, which holds
 * one integer per kind under "M_Resource_" plus the kind's id. Each test opens a game or engine
 * first, because neither the scene object nor Prefs is handed one, then builds the component
 * through Controller and reads the stock back as text such as "A:3 B:0". Together the tests fix
 * when the keys are read, when they are written and when listeners are told.
 */
using Noisefall.Platform;
using Noisefall.Platform.Input;
using Noisefall.Platform.Preferences;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Model.Kinds;

namespace Noisefall.Tests.Game.Model;

public class ResourcesControllerTests
{
    private static ResourcesController Controller(params ResourceType[] kinds)
    {
        var obj = new SceneObject("Resources");
        // The kinds have to be in place before the controller is enabled, since enabling is what
        // loads the stock; the batch covers both steps.
        using (obj.Engine.Scenes.BeginBatch())
        {
            obj.AddComponent<ResourcesController>().resourceTypes = [.. kinds];
        }
        return obj.GetComponent<ResourcesController>()!;
    }

    [Fact]
    public void A_fresh_install_loads_every_kind_as_zero_and_writes_the_keys_at_once()
    {
        using var game = new TestGame();
        var controller = Controller(A, B, C);
        Assert.Equal("A:0 B:0 C:0", Text(controller.ResourcesCount));
        foreach (var id in new[] { "A", "B", "C" })
        {
            // HasKey and the default of -1 both tell a stored zero from a key that was never
            // written.
            Assert.True(Prefs.HasKey("M_Resource_" + id));
            Assert.Equal(0, Prefs.GetInt("M_Resource_" + id, -1));
        }
    }

    [Fact]
    public void The_stock_is_rebuilt_from_the_keys_in_the_order_of_the_kinds_whenever_it_is_enabled()
    {
        using var game = new TestGame();
        Prefs.SetInt("M_Resource_B", 7);
        Prefs.SetInt("M_Resource_A", 2);
        var controller = Controller(B, A);
        Assert.Equal("B:7 A:2", Text(controller.ResourcesCount));

        // A goes from 2 to 40, not 42, so enabling replaces the old stock instead of adding to it.
        controller.Enabled = false;
        Prefs.SetInt("M_Resource_A", 40);
        controller.Enabled = true;
        Assert.Equal("B:7 A:40", Text(controller.ResourcesCount));
    }

    [Fact]
    public void Updating_announces_the_stock_before_saving_it()
    {
        using var game = new TestGame();
        var controller = Controller(A);
        var savedWhenHeard = new List<int>();
        // The handler reads the key while the event is being raised: 0 there and 5 after the call
        // prove the order.
        controller.OnResourcesUpdated += () => savedWhenHeard.Add(Prefs.GetInt("M_Resource_A"));
        controller.ResourcesCount.Add(A, 5);

        controller.UpdateResources();

        Assert.Equal([0], savedWhenHeard);
        Assert.Equal(5, Prefs.GetInt("M_Resource_A"));
    }

    [Fact]
    public void Adding_resources_fills_known_kinds_and_neither_announces_nor_saves()
    {
        using var game = new TestGame();
        var controller = Controller(A, B);
        var heard = 0;
        controller.OnResourcesUpdated += () => heard++;

        // C has no slot in this stock and is dropped. The key for A keeps the 0 written at loading
        // until UpdateResources runs.
        controller.AddResources(Info("A:3 C:9"));

        Assert.Equal("A:3 B:0", Text(controller.ResourcesCount));
        Assert.Equal(0, heard);
        Assert.Equal(0, Prefs.GetInt("M_Resource_A"));
    }

    /// <summary>
    /// A different case or an empty id gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("B", "B")]
    [InlineData("b", null)]
    [InlineData("", null)]
    public void A_kind_is_found_by_its_exact_id(string id, string? found)
    {
        using var game = new TestGame();
        var controller = Controller(A, B);
        Assert.Equal(found, controller.GetResourceType(id)?.saveId);
    }

    [Theory]
    [InlineData(true, "A:105 B:100")]
    [InlineData(false, "A:5 B:0")]
    public void The_developer_key_T_adds_a_hundred_of_every_kind_only_in_developer_mode(bool devMode, string expected)
    {
        using var engine = new Engine(new EngineOptions { DevMode = devMode, EchoLogToConsole = false, RethrowHandlerErrors = true });
        // Stored before the controller exists, so that loading picks up the 5.
        Prefs.SetInt("M_Resource_A", 5);
        var controller = Controller(A, B);
        engine.RunFrame(TestGame.FrameDelta);

        engine.Input.TapKey(Key.T);
        engine.RunFrame(TestGame.FrameDelta);
        engine.RunFrame(TestGame.FrameDelta);

        Assert.Equal(expected, Text(controller.ResourcesCount));
        // The shortcut also saves: stock and key are both 105 in developer mode, and both stay at
        // 5 without it.
        Assert.Equal(controller.ResourcesCount.Count(A), Prefs.GetInt("M_Resource_A"));
    }
}
