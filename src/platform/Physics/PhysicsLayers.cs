using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Physics;

/// <summary>Two physics layers (0–31) that never touch.</summary>
public struct LayerPair
{
    /// <summary>One layer.</summary>
    [ContentLayer]
    public int a;

    /// <summary>The other layer.</summary>
    [ContentLayer]
    public int b;

    /// <summary>The pair of layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public LayerPair(int a, int b)
    {
        this.a = a;
        this.b = b;
    }
}

/// <summary>A physics layer that touches only the layers of a mask (all others never touch it).</summary>
public struct LayerContacts
{
    /// <summary>The layer.</summary>
    [ContentLayer]
    public int layer;

    /// <summary>The only layers it touches.</summary>
    [ContentLayerMask]
    public int touches;
}

/// <summary>
/// The scene's layer collision matrix, as content: every layer touches every layer except the pairs
/// listed in <see cref="ignoredPairs"/> and those that <see cref="touchOnly"/> leaves out. It rules contacts of rigid bodies and trigger volumes alike
/// (queries use their own masks). Applied while enabled; without one, everything touches.
/// </summary>
public sealed class PhysicsLayers : Component
{
    /// <summary>Layer pairs that do not touch, e.g. layers 9 and 6: <c>[{ "a": 9, "b": 6 }]</c>.</summary>
    public List<LayerPair> ignoredPairs = [];

    /// <summary>Layers that touch only the listed ones, e.g. layer 14 only layer 8: <c>[{ "layer": 14, "touches": [8] }]</c>.</summary>
    public List<LayerContacts> touchOnly = [];

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        for (var i = 0; i < ignoredPairs.Count; i++)
        {
            var pair = ignoredPairs[i];
            if (pair.a is < 0 or > 31 || pair.b is < 0 or > 31)
            {
                Engine.Log.Error($"{this}: ignoredPairs[{i}]: expected two layers 0 to 31, got ({pair.a}, {pair.b}); the pair is left out.");
            }
        }
        for (var i = 0; i < touchOnly.Count; i++)
        {
            if (touchOnly[i].layer is < 0 or > 31) Engine.Log.Error($"{this}: touchOnly[{i}]: expected a layer 0 to 31, got {touchOnly[i].layer}; the entry is left out.");
        }
        Engine.Physics.ApplyLayers(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Physics.ReleaseLayers(this);
}
