/*
 * Checks the JSON text that BaseSerialization makes of camp objects, in both directions.
 * SerializeBase writes a list of objects as one JSON object keyed by id, and DeserializeBase
 * applies such a text to live objects, answering with a success flag and a problem message. Make
 * builds plain TestObject components, CampStage.OneSite supplies a real Buildable, and the stage
 * or a TestGame is opened before either is used. The tests then compare the text, the field values
 * and the log lines.
 */
using Noisefall.Platform.Logging;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Game.Model;

namespace Noisefall.Tests.Game.Camp;

/// <summary>An object with one marked field of each scalar kind, and one the save cannot hold.</summary>
internal sealed class TestObject : BaseObject
{
    [BaseSerialize]
    public float a;

    [BaseSerialize]
    public int b;

    [BaseSerialize]
    public string c = "";

    [BaseSerialize]
    public bool d;

    /// <summary>
    /// Marked like the others, so the serializer does meet it: it has to log an error and carry on,
    /// leaving this member out of the text.
    /// </summary>
    [BaseSerialize]
    public Vec3 unsupported = Vec3.One;

    public int notSaved = 5;
}

public class CampSaveTextTests
{
    private static T Make<T>(string id) where T : BaseObject, new()
    {
        // The id is set after AddComponent, so it replaces the random one a component draws for
        // itself and the JSON keys are predictable.
        var obj = new SceneObject(id).AddComponent<T>();
        obj.id = id;
        return obj;
    }

    [Fact]
    public void The_text_is_compact_in_object_and_declaration_order_and_skips_what_it_cannot_hold()
    {
        using var stage = new CampStage();
        var site = stage.OneSite("tents", "A:40 B:20", at: new Vec3(10, 0, 0)).Buildable;
        var test = Make<TestObject>("t");
        (test.a, test.b, test.c, test.d) = (0.1f, -3, "x\"y", true);

        var text = BaseSerialization.SerializeBase([site, test, Make<TestObject>("empty-fields")]);

        // 0.1f appears with the digits of its double value and the quote as an escape. StartsWith
        // leaves the third object's text uncompared.
        Assert.StartsWith("""{"tents":{"resourcesSpent":{"A":0,"B":0},"built":false},"t":{"a":0.10000000149011612,"b":-3,"c":"x\u0022y","d":true},""", text);
        // One error for each of the two TestObjects, as each carries the unsupported field; the
        // site adds none.
        Assert.Equal(2, stage.Engine.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == "Type is not supported for serialization : System.Numerics.Vector3"));
        Assert.Equal("{}", BaseSerialization.SerializeBase([]));
    }

    /// <summary>
    /// Fields absent from a text show their starting values in the second column. The 2.9 stored
    /// for the int b reads back as 2, its fraction dropped, and in the "ruby" row B comes before A
    /// because the missing kind is appended after the stored ones.
    /// </summary>
    public static TheoryData<string, string> RoundTrips => new()
    {
        // text applied to a fresh site "s" (price A:40 B:20) and test object "t" → what they hold
        { """{"s":{"resourcesSpent":{"A":30,"B":0},"built":false}}""", "A:30 B:0 built:False | a:0 b:0 c: d:False" },
        { """{"s":{"resourcesSpent":{"A":40,"B":20},"built":true},"t":{"a":0.10000000149011612,"b":7,"c":"hi","d":true}}""", "A:40 B:20 built:True | a:0.1 b:7 c:hi d:True" },
        // A member for a field that no longer exists, and a missing "built".
        { """{"s":{"resourcesSpent":{"A":5,"B":6},"gone":12},"t":{"b":2.9,"extra":[1,2]}}""", "A:5 B:6 built:False | a:0 b:2 c: d:False" },
        // A kind the game no longer knows is skipped; the price's kinds are all tracked again.
        { """{"s":{"resourcesSpent":{"ruby":3,"B":6}}}""", "B:6 A:0 built:False | a:0 b:0 c: d:False" },
        { """{"other":{"level":3}}""", "A:0 B:0 built:False | a:0 b:0 c: d:False" },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_stored_text_restores_what_it_holds_and_leaves_the_rest_as_authored(string text, string expected)
    {
        using var stage = new CampStage();
        var site = stage.OneSite("s", "A:40 B:20", at: new Vec3(10, 0, 0)).Buildable;
        var test = Make<TestObject>("t");

        Assert.True(BaseSerialization.DeserializeBase(text, [site, test], out var problem), problem);

        Assert.Equal(expected, $"{Kinds.Text(site.ResourcesSpent)} built:{site.Built} | a:{test.a} b:{test.b} c:{test.c} d:{test.d}");
        // Compares two booleans, so the rows without "ruby" also prove that no such warning is
        // logged.
        Assert.Equal(text.Contains("ruby"), stage.Engine.Log.Contains("Camp save \"s\".resourcesSpent: \"ruby\" names no resource kind; that count is skipped.", LogLevel.Warning));
        if (text.Contains("0.1")) Assert.Equal(0.1f, test.a);
    }

    [Fact]
    public void Objects_sharing_an_id_write_the_later_one_and_both_read_it()
    {
        using var game = new Support.TestGame();
        var first = Make<TestObject>("same");
        var second = Make<TestObject>("same");
        (first.b, second.b) = (1, 2);

        var text = BaseSerialization.SerializeBase([first, second]);
        // Both are zeroed first, so a 2 in either can only have come from the text.
        first.b = second.b = 0;
        BaseSerialization.DeserializeBase(text, [first, second], out _);

        Assert.Equal("""{"same":{"a":0,"b":2,"c":"","d":false}}""", text);
        Assert.Equal((2, 2), (first.b, second.b));
    }

    [Theory]
    [InlineData("{\"s\":{\"built\":tru", "")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("""{"s":{"resourcesSpent":{"A":30},"built":"yes"}}""", "\"s\".built: expected true or false, found String")]
    [InlineData("""{"s":{"resourcesSpent":{"A":"30"}}}""", "\"s\".resourcesSpent: expected an object of resource counts")]
    [InlineData("""{"t":{"b":1},"s":7}""", "\"s\": expected an object of saved fields, found Number")]
    public void A_text_that_is_no_camp_save_changes_nothing_and_says_what_is_wrong(string text, string expected)
    {
        using var stage = new CampStage();
        var site = stage.OneSite("s", "A:40", at: new Vec3(10, 0, 0)).Buildable;
        var test = Make<TestObject>("t");
        var afterLoads = 0;
        site.OnBuilt += _ => afterLoads++;

        // The last row puts a valid "t" ahead of the broken "s", and test is listed before site.
        // If objects were applied one by one, test.b would already be 1 when the error is met; it
        // must still be 0.
        Assert.False(BaseSerialization.DeserializeBase(text, [test, site], out var problem));

        Assert.Contains(expected, problem);
        Assert.Equal((0, "A:0", false, 0), (test.b, Kinds.Text(site.ResourcesSpent), site.Built, afterLoads));
    }

    [Fact]
    public void An_object_without_an_id_draws_a_random_one_and_the_after_load_check_names_an_emptied_one()
    {
        using var game = new Support.TestGame();
        var a = new SceneObject("A").AddComponent<TestObject>();
        var b = new SceneObject("B").AddComponent<TestObject>();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a.Id);
        Assert.NotEqual(a.Id, b.Id);

        // The id is emptied only after creation, or a random one would stand in its place. The
        // "{}" text restores nothing, yet the check still runs and names the object by its scene
        // name, B.
        b.Id = "";
        BaseSerialization.DeserializeBase("{}", [a, b], out _);
        Assert.Equal(["Object id is null : B"], game.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }
}
