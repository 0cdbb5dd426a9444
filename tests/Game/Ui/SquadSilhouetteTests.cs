/*
 * Instantiates the shipped squad templates and checks the silhouette colours on their mesh
 * renderers. Body parts are picked by object name; they must share one translucent colour, except
 * for a leader's cap, which must be close to white.
 */
using Noisefall.Platform.Rendering;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Ui;

public class SquadSilhouetteTests
{
    /// <summary>
    /// Six names match eight renderers, because some names occur more than once in a figure. A
    /// renamed part would drop out and break the count of eight.
    /// </summary>
    private static readonly string[] BodyParts = ["Shin", "Torso", "Pack", "Skull", "Cap", "Sleeve"];

    [Theory]
    [InlineData("templates/survivors/RaidLeader", true)]
    [InlineData("templates/survivors/RaidSurvivor", false)]
    [InlineData("templates/camp/CampLeader", true)]
    [InlineData("templates/camp/Woodcutter", false)]
    public void Every_body_part_of_the_squad_shows_one_see_through_colour_and_a_leader_a_white_cap(string template, bool leader)
    {
        using var game = new TestGame();
        var library = ShippedContent.Library();
        library.Attach(game.Engine);
        var unit = game.Engine.Scenes.Instantiate(library.GetTemplate(template), Vec3.Zero, Quat.Identity);

        var renderers = new List<MeshRenderer>();
        unit.GetComponentsInChildren(renderers);
        var parts = renderers.Where(r => BodyParts.Contains(r.Object.Name)).ToList();
        Assert.Equal(8, parts.Count);
        Assert.All(parts, p => Assert.InRange(p.silhouette.A, 0.3f, 0.9f));
        // The cap is left out here and compared on its own, as only a leader's may differ.
        var body = parts.Where(p => p.Object.Name != "Cap").Select(p => p.silhouette).Distinct();
        var bodyColour = Assert.Single(body);
        var cap = parts.Single(p => p.Object.Name == "Cap").silhouette;
        if (leader) Assert.True(cap.R > 0.9f && cap.G > 0.9f && cap.B > 0.85f, $"{template}: the leader's cap should show white, was {cap.ToHex()}");
        else Assert.Equal(bodyColour, cap);
    }
}
