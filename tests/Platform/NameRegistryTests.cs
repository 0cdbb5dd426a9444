/*
 * Covers the registries that turn names in content into icon shapes, clips and bones. Register
 * adds one entry to each, and its ContentNames mark has it run for content libraries made in this
 * project. The tests then check a bare registry's rules, the order of bone indices, and assets
 * that use either an added name or an unknown one. The real registries are static, so what is
 * added here is shared by the tests of the process.
 */
using Noisefall.Platform.Animation;
using Noisefall.Platform.Content;
using Noisefall.Platform.Registries;
using Noisefall.Platform.UI;
using Noisefall.Tests.Platform.Content;

namespace Noisefall.Tests.Platform;

/// <summary>The names a game adds to the platform's registries, and content that names one nobody added.</summary>
public class NameRegistryTests
{
    // Found by every content library over this test project, as the game's names are over the game.
    [ContentNames]
    private static void Register()
    {
        IconShapes.Add("Dot", (painter, colors) => painter.Fill(p => Sdf.Box(p, Vec2.Zero, new Vec2(0.6f)), colors.Main));
        ClipKinds.Add("Still", new NoMove());
        Bones.Add("Tail");
    }

    private sealed class NoMove : ProceduralClip
    {
        public override float Length => 1f;

        public override bool Loops => true;

        /// <summary>
        /// Adding Tail again just returns its index, so the clip needs no stored copy of it.
        /// </summary>
        public override void Sample(float phase, in ClipInput input, Pose pose) => pose.Put(Bones.Add("Tail"), new Vec3(10f, 0, 0));
    }

    [Fact]
    public void A_name_keeps_its_first_value_and_its_place()
    {
        var registry = new NameRegistry<string>("colour");
        Assert.Equal("0:red", registry.GetOrAdd("red", i => i + ":red"));
        Assert.Equal("1:blue", registry.GetOrAdd("blue", i => i + ":blue"));
        // The name is already held, so the new factory's value is not used and the entry stays
        // 0:red.
        Assert.Equal("0:red", registry.GetOrAdd("red", i => i + ":again"));
        Assert.Equal(["red", "blue"], registry.Names);
        // The registry makes the plural by adding an s to the kind it was given, and lists the
        // names in the order they were added.
        Assert.Equal("\"green\" is none of the colours: red, blue", registry.Unknown("green"));
    }

    [Fact]
    public void The_figure_bones_keep_their_indices_and_new_bones_follow()
    {
        Assert.Equal("ArmR", Bones.NameOf(Bones.ArmR));
        Assert.Equal(Bones.Add("Tail"), Bones.Add("Tail"));
        // Content and code may rely on the figure's own bones, so an added one must take an index
        // after them.
        Assert.True(Bones.Add("Tail") > Bones.LegR);
    }

    [Fact]
    public void Content_names_what_the_game_added_and_is_refused_for_a_name_nobody_added()
    {
        using var folder = new ContentFolder()
            .Write("assets/dot", """{ "$type": "Sprite", "shape": "Dot" }""")
            .Write("assets/blob", """{ "$type": "Sprite", "shape": "Blob" }""")
            .Write("assets/still", """{ "$type": "AnimatorController", "layers": [ { "states": [ { "name": "S", "clip": "Still" } ] } ] }""")
            .Write("assets/sway", """{ "$type": "AnimatorController", "layers": [ { "states": [ { "name": "S", "clip": "Sway" } ] } ] }""");
        var library = folder.Library();

        Assert.Equal(32, library.LoadAsset<Sprite>("assets/dot").Width / 2);
        Assert.Equal("Still", library.LoadAsset<AnimatorController>("assets/still").layers[0].states[0].clip);
        var shape = Assert.Throws<ContentException>(() => library.LoadAsset<Sprite>("assets/blob"));
        // Assert.Single both demands exactly one problem and hands it over. The text is checked
        // only up to the first shape and then at its end, so shapes between them can change
        // freely; Dot, though, must stay the last one added.
        Assert.Contains("$.shape: expected a value that Sprite.shape accepts, found one it refused: \"Blob\" is none of the icon shapes: Circle, ", Assert.Single(shape.Problems));
        Assert.EndsWith(", Dot", shape.Problems[0]);
        var clip = Assert.Throws<ContentException>(() => library.LoadAsset<AnimatorController>("assets/sway"));
        Assert.Contains("$.layers[0].states[0].clip: expected a value that AnimatorState.clip accepts, found one it refused: \"Sway\" is none of the clip kinds: None, ", Assert.Single(clip.Problems));
    }
}
