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

/// <summary>
/// The scene's layer collision matrix, as content: every layer touches every layer except the pairs
/// listed in <see cref="ignoredPairs"/>. It rules contacts of rigid bodies and trigger volumes alike
/// (queries use their own masks). Applied while enabled; without one, everything touches.
/// </summary>
public sealed class PhysicsLayers : Component
{
    /// <summary>Layer pairs that do not touch, e.g. pick-ups (9) and zombies (6): <c>[{ "a": 9, "b": 6 }]</c>.</summary>
    public List<LayerPair> ignoredPairs = [];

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
        Engine.Physics.ApplyLayers(this);
    }

    protected internal override void OnDisabled() => Engine.Physics.ReleaseLayers(this);
}
