/*
 * Checks how SceneCollector sorts live renderers into batches for drawing, without a window. Each
 * test opens a TestGame, places a camera and shapes, calls Collect with the live renderers, the
 * view and a light pointing straight down, then reads the batches, silhouettes, shadows and
 * counters. Collect starts afresh on each call, while TakeFloor changes the result of the latest
 * one. Instance matrices hold the position in the last row and the colour in the last column.
 */
using Noisefall.Platform.Raylib.Rendering;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Window.Rendering;

public class SceneCollectorTests
{
    private static readonly PrimitiveMesh[] Shapes = Enum.GetValues<PrimitiveMesh>();

    /// <summary>
    /// Stands in for real triangle counts: a detailed mesh counts 10 plus its shape's number and
    /// any other counts 1, so the total tells which meshes were used.
    /// </summary>
    private static SceneCollector NewCollector() => new((shape, detail) => detail == MeshDetail.Detailed ? 10 + (int)shape : 1);

    private static ViewSetup LookingAlongZ(TestGame game)
    {
        var obj = new SceneObject("Camera");
        // The camera looks along +z from z = -10, so a shape near the view's axis is z + 10 away.
        obj.Transform.Position = new Vec3(0f, 1f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        return ViewSetup.From(camera, new Vec2(1280, 720));
    }

    /// <summary>
    /// Adding the renderer is enough for it to turn up among the game's live renderers, so a
    /// TestGame must be open first.
    /// </summary>
    private static MeshRenderer Shape(PrimitiveMesh mesh, Vec3 position, Color color, float scale = 1f)
    {
        var obj = new SceneObject(mesh.ToString());
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vec3(scale);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.color = color;
        return renderer;
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.8f, true)]
    public void Visible_shapes_go_into_their_mesh_batch_with_their_colour_in_the_spare_row_see_through_ones_apart(float alpha, bool seeThrough)
    {
        using var game = new TestGame();
        var view = LookingAlongZ(game);
        var colour = new Color(0.2f, 0.4f, 0.6f, alpha);
        Shape(PrimitiveMesh.Sphere, new Vec3(1f, 2f, 3f), colour);
        var collector = NewCollector();

        collector.Collect(game.Engine.Rendering.LiveRenderers, view, -Vec3.UnitY);

        // The opposite batch, opaque or see-through, must stay empty, or the shape would be drawn
        // twice.
        Assert.Equal(0, collector.Batch(PrimitiveMesh.Sphere, MeshDetail.Detailed, !seeThrough).Count);
        var batch = collector.Batch(PrimitiveMesh.Sphere, MeshDetail.Detailed, seeThrough);
        Assert.Equal(1, batch.Count);
        var m = batch.Items[0];
        // The engine's layout: translation in the last row, colour in the last column.
        Assert.Equal((1f, 2f, 3f), (m.M41, m.M42, m.M43));
        // In a plain transform this column would be 0, 0, 0, 1; the collector stores red, green,
        // blue and alpha there instead, so a shader must not use it as part of the transform.
        Assert.Equal((0.2f, 0.4f, 0.6f, alpha), (m.M14, m.M24, m.M34, m.M44));
        Assert.Equal(1, collector.Drawn);
        Assert.Equal(10 + (int)PrimitiveMesh.Sphere, collector.Triangles);
        // A see-through shape at alpha 0.8 still casts its blob.
        Assert.Equal(1, collector.Shadows.Count);
    }

    [Fact]
    public void Shapes_behind_the_camera_beyond_its_reach_or_fully_clear_are_not_drawn()
    {
        using var game = new TestGame();
        var view = LookingAlongZ(game);
        // Three shapes each fail in one way: 10 behind the camera, 910 ahead of it, and alpha 0.
        // The fourth is the one that counts.
        Shape(PrimitiveMesh.Box, new Vec3(0f, 1f, -20f), Color.Red);
        Shape(PrimitiveMesh.Box, new Vec3(0f, 1f, 900f), Color.Red);
        Shape(PrimitiveMesh.Box, new Vec3(0f, 1f, 5f), Color.Clear);
        Shape(PrimitiveMesh.Box, new Vec3(0f, 1f, 5f), Color.Red);
        var collector = NewCollector();

        collector.Collect(game.Engine.Rendering.LiveRenderers, view, -Vec3.UnitY);

        Assert.Equal(1, collector.Drawn);
        Assert.Equal(1, collector.Batch(PrimitiveMesh.Box, MeshDetail.Detailed).Count);
    }

    [Fact]
    public void Shapes_take_coarser_meshes_the_fewer_pixels_they_cover()
    {
        using var game = new TestGame();
        var view = LookingAlongZ(game);
        // Half a metre wide at 10, 20 and 130 m: about 16, 8 and 1 pixels of radius.
        Shape(PrimitiveMesh.Capsule, new Vec3(0f, 1f, 0f), Color.Green, scale: 0.5f);
        // With a 60 degree view 720 pixels high, one metre at one metre's distance spans 360 / tan
        // 30° ≈ 624 pixels. A radius of 0.25 m is then 15.6 pixels at 10 m, 7.8 at 20 m and 1.2 at
        // 130 m.
        Shape(PrimitiveMesh.Capsule, new Vec3(0f, 1f, 10f), Color.Green, scale: 0.5f);
        Shape(PrimitiveMesh.Capsule, new Vec3(0f, 1f, 120f), Color.Green, scale: 0.5f);
        var collector = NewCollector();

        collector.Collect(game.Engine.Rendering.LiveRenderers, view, -Vec3.UnitY);

        Assert.Equal(1, collector.Batch(PrimitiveMesh.Capsule, MeshDetail.Detailed).Count);
        Assert.Equal(1, collector.Batch(PrimitiveMesh.Capsule, MeshDetail.Coarse).Count);
        Assert.Equal(1, collector.Batch(PrimitiveMesh.Capsule, MeshDetail.Tiny).Count);
        // One detailed mesh at 10 plus its number, and 1 each for the coarse and the tiny one.
        Assert.Equal(10 + (int)PrimitiveMesh.Capsule + 1 + 1, collector.Triangles);
    }

    [Theory]
    // The detail expected, by number: the enum is the renderer's own. A cylinder has no tiny mesh.
    [InlineData(PrimitiveMesh.Capsule, (int)MeshDetail.Tiny)]
    [InlineData(PrimitiveMesh.Cylinder, (int)MeshDetail.Coarse)]
    [InlineData(PrimitiveMesh.Sphere, (int)MeshDetail.Detailed)]
    public void A_near_thin_limb_takes_a_coarser_mesh_since_its_roundness_spans_only_its_width(PrimitiveMesh mesh, int detail)
    {
        using var game = new TestGame();
        var view = LookingAlongZ(game);
        // Two metres long and ten centimetres thick, ten metres away: long on screen, a few pixels wide.
        Shape(mesh, new Vec3(0f, 1f, 0f), Color.Green).Transform.LocalScale = new Vec3(0.1f, 2f, 0.1f);
        var collector = NewCollector();

        collector.Collect(game.Engine.Rendering.LiveRenderers, view, -Vec3.UnitY);

        // The limb's radius of 0.05 m spans about 3 pixels at 10 m. Going by its length would
        // choose a finer mesh; the sphere, stretched the same way, is expected to stay detailed.
        Assert.Equal(1, collector.Batch(mesh, (MeshDetail)detail).Count);
        // A shape without a mesh of its own at some level can answer with the same batch for two
        // levels, so Distinct keeps that batch from being counted twice.
        Assert.Equal(1, Enum.GetValues<MeshDetail>().Select(d => collector.Batch(mesh, d)).Distinct().Sum(b => b.Count));
    }

    [Fact]
    public void Only_shapes_in_view_with_a_silhouette_colour_get_a_silhouette_in_that_colour()
    {
        using var game = new TestGame();
        var view = LookingAlongZ(game);
        var outline = new Color(0.1f, 0.8f, 0.9f, 0.6f);
        // Only this capsule qualifies; the next three are behind the camera, fully clear, or
        // without a silhouette colour.
        Shape(PrimitiveMesh.Capsule, new Vec3(2f, 1f, 5f), Color.Red).silhouette = outline;
        Shape(PrimitiveMesh.Capsule, new Vec3(0f, 1f, -20f), Color.Red).silhouette = outline;
        Shape(PrimitiveMesh.Capsule, new Vec3(0f, 1f, 5f), Color.Clear).silhouette = outline;
        Shape(PrimitiveMesh.Capsule, new Vec3(-2f, 1f, 5f), Color.Red);
        var collector = NewCollector();

        collector.Collect(game.Engine.Rendering.LiveRenderers, view, -Vec3.UnitY);

        var silhouettes = collector.Silhouettes(PrimitiveMesh.Capsule);
        Assert.Equal(1, silhouettes.Count);
        var m = silhouettes.Items[0];
        Assert.Equal((2f, 1f, 5f), (m.M41, m.M42, m.M43));
        // Silhouettes use the same matrix layout, but with the outline's colour in place of the
        // shape's red.
        Assert.Equal((0.1f, 0.8f, 0.9f, 0.6f), (m.M14, m.M24, m.M34, m.M44));
        Assert.All(Shapes.Where(s => s != PrimitiveMesh.Capsule), s => Assert.Equal(0, collector.Silhouettes(s).Count));

        // Collecting the unchanged scene again must still give one silhouette; a list that was not
        // emptied would hold two.
        collector.Collect(game.Engine.Rendering.LiveRenderers, view, -Vec3.UnitY);
        Assert.Equal(1, collector.Silhouettes(PrimitiveMesh.Capsule).Count);
    }

    [Fact]
    public void Only_raised_shapes_that_cast_shadows_get_a_blob()
    {
        using var game = new TestGame();
        var view = LookingAlongZ(game);
        // The box stands right on the ground, from y = 0 to 1, and still counts as raised because
        // it has height.
        Shape(PrimitiveMesh.Box, new Vec3(-2f, 0.5f, 0f), Color.Red);
        Shape(PrimitiveMesh.Box, new Vec3(2f, 0.5f, 0f), Color.Red).castShadow = false;
        // A plane has no height above the ground, so it casts nothing even with shadows left on.
        Shape(PrimitiveMesh.Plane, new Vec3(0f, 0f, 0f), Color.Green, scale: 50f);
        var collector = NewCollector();

        collector.Collect(game.Engine.Rendering.LiveRenderers, view, -Vec3.UnitY);

        // Casting no shadow does not keep a shape from being drawn.
        Assert.Equal(3, collector.Drawn);
        Assert.Equal(1, collector.Shadows.Count);
        // The blob's centre vertex comes first, right under its box with the sun straight above.
        Assert.Equal(-2f, collector.Shadows.Vertices[0].X, 4);
    }

    [Fact]
    public void Batches_are_refilled_each_frame()
    {
        using var game = new TestGame();
        var view = LookingAlongZ(game);
        var box = Shape(PrimitiveMesh.Box, new Vec3(0f, 1f, 5f), Color.Red);
        var collector = NewCollector();
        collector.Collect(game.Engine.Rendering.LiveRenderers, view, -Vec3.UnitY);

        // The box now has to vanish from the batch, the shadows and the counter alike; leftovers
        // from the first call would still show 1.
        box.Object.SetActive(false);
        collector.Collect(game.Engine.Rendering.LiveRenderers, view, -Vec3.UnitY);

        Assert.Equal(0, collector.Batch(PrimitiveMesh.Box, MeshDetail.Detailed).Count);
        Assert.Equal(0, collector.Shadows.Count);
        Assert.Equal(0, collector.Drawn);
    }

    [Fact]
    public void Ground_layers_are_drawn_top_first_and_the_ground_filling_the_view_can_be_taken_as_the_floor()
    {
        using var game = new TestGame();
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vec3(0f, 20f, -10f);
        // Tilted 60 degrees down from a height of 20, so that the wide field can fill the whole
        // picture.
        obj.Transform.EulerAngles = new Vec3(60f, 0f, 0f);
        var view = ViewSetup.From(obj.AddComponent<Camera>(), new Vec2(1280, 720));
        // The layers are added at heights 0, 0.02 and 0.01, in neither rising nor falling order,
        // so the expected order must come from the collector's sorting.
        var field = Shape(PrimitiveMesh.Plane, Vec3.Zero, Color.Green, scale: 300f);
        Shape(PrimitiveMesh.Plane, new Vec3(0f, 0.02f, 0f), Color.Red, scale: 10f);
        Shape(PrimitiveMesh.Plane, new Vec3(0f, 0.01f, 0f), Color.Blue, scale: 20f);
        var collector = NewCollector();

        collector.Collect(game.Engine.Rendering.LiveRenderers, view, -Vec3.UnitY);

        var planes = collector.Batch(PrimitiveMesh.Plane, MeshDetail.Detailed);
        // M42 is the height. Items can be longer than the batch's contents, so only the first
        // Count entries are read.
        Assert.Equal([0.02f, 0.01f, 0f], planes.Items.Take(planes.Count).Select(m => m.M42));
        Assert.True(collector.GroundFillsView);
        // Farthest is copied from the result itself, so this compares just the height and the
        // colour.
        Assert.Equal(new Floor(0f, Color.Green, collector.Floor!.Value.Farthest), collector.Floor);

        // Taken as the floor, the field leaves the batch; the layers on it stay.
        var triangles = collector.Triangles;
        // Changes the batch already collected, so it belongs after Collect and before the batch is
        // drawn.
        collector.TakeFloor();
        Assert.Equal([0.02f, 0.01f], planes.Items.Take(planes.Count).Select(m => m.M42));
        // The count drops by the field's one detailed plane, as the floor is no longer drawn as a
        // mesh.
        Assert.Equal(triangles - (10 + (int)PrimitiveMesh.Plane), collector.Triangles);

        // A see-through ground lets the background through.
        field.color = new Color(0f, 1f, 0f, 0.5f);
        // Collecting again also forgets the floor taken before; at alpha 0.5 the field cannot
        // become the new one.
        collector.Collect(game.Engine.Rendering.LiveRenderers, view, -Vec3.UnitY);
        Assert.False(collector.GroundFillsView);
        Assert.Null(collector.Floor);
    }
}
