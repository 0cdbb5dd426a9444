/*
 * Loads the shipped content library and checks that the sound names on scene components, template
 * components and resource kinds load as assets, and that the shipped sounds render at an audible
 * level within full scale. The three name tests gather owners in their own way, then pass them
 * through Named, which reads names by reflection, and AssertAllPlayable, which tries to load them.
 * Where components are built, the library must first be attached to a TestGame's engine. The last
 * test walks the audio folder directly.
 */
using System.Reflection;
using Noisefall.Platform.Audio;
using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Sound;

/// <summary>Every sound the shipped content names, or leaves at the code's default, is there to be played.</summary>
public class SoundContentTests
{
    public static TheoryData<string> Scenes() => [.. ShippedContent.Library().ListScenes()];

    /// <summary>
    /// Picks the public instance fields that carry SoundNameAttribute and hold a non-empty string,
    /// so an owner with no sound set passes. The value is read from the live object, which is how a
    /// default set in code is covered as well as one from content.
    /// </summary>
    private static IEnumerable<(string Owner, string Name)> Named(object owner)
    {
        foreach (var field in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetCustomAttribute<SoundNameAttribute>() is not null && field.GetValue(owner) is string { Length: > 0 } name) yield return (owner.ToString()!, name);
        }
    }

    /// <summary>
    /// Collects failures instead of stopping at the first, so one run lists them together. Distinct
    /// compares owner and name as a pair: two differently labelled owners of the same bad name are
    /// both listed. An exception other than ContentException ends the test at once.
    /// </summary>
    private static void AssertAllPlayable(ContentLibrary library, IEnumerable<(string Owner, string Name)> names)
    {
        var missing = new List<string>();
        foreach (var (owner, name) in names.Distinct())
        {
            try
            {
                library.LoadAsset<SoundAsset>(AudioSystem.SOUND_FOLDER + name);
            }
            catch (ContentException e)
            {
                missing.Add($"{owner}: \"{name}\": {e.Message}");
            }
        }
        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_sound_a_scene_names_is_shipped(string scene)
    {
        using var game = new TestGame();
        var library = ShippedContent.Library();
        library.Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow(scene), game.Engine.Scenes.LastLoadError?.Message);
        var components = game.Engine.Scenes.FindAll<Component>();
        Assert.NotEmpty(components);
        AssertAllPlayable(library, components.SelectMany(Named));
    }

    [Fact]
    public void Every_sound_a_template_names_is_shipped()
    {
        using var game = new TestGame();
        var library = ShippedContent.Library();
        library.Attach(game.Engine);
        // The resource kinds first: a pick-up template asked for before the kind that names it back cannot be built.
        foreach (var kind in library.List("assets/resources").Where(p => !p.Contains("/icons/"))) library.LoadAsset<ResourceType>(kind);
        var components = new List<Component>();
        foreach (var path in library.List("templates"))
        {
            ((ContentTemplate)library.GetTemplate(path)).Prototype(game.Engine).GetComponentsInChildren(components, includeInactive: true);
        }
        // Guards against an empty sweep, where the name check below would pass with nothing
        // tested.
        Assert.Contains(components, c => c is Bullet);
        AssertAllPlayable(library, components.SelectMany(Named));
    }

    [Fact]
    public void Every_sound_a_resource_kind_names_is_shipped()
    {
        var library = ShippedContent.Library();
        var kinds = library.List("assets/resources").Where(p => !p.Contains("/icons/")).Select(library.LoadAsset<ResourceType>).ToList();
        Assert.NotEmpty(kinds);
        AssertAllPlayable(library, kinds.SelectMany(Named));
    }

    [Fact]
    public void Every_shipped_sound_renders_within_full_scale()
    {
        var library = ShippedContent.Library();
        foreach (var path in library.List("assets/audio"))
        {
            var sound = library.LoadAsset<SoundAsset>(path);
            var samples = Synthesizer.Render(sound);
            Assert.True(sound.Duration > 0f, path);
            // A peak of 0.05 or less counts as silent, and one above 1 would leave full scale.
            Assert.True(samples.Max(MathF.Abs) is > 0.05f and <= 1f, $"{path}: peak {samples.Max(MathF.Abs)}");
        }
    }
}
