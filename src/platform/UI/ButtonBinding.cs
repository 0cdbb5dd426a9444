using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// A click bound in content: the public parameterless method <see cref="method"/> of a component
/// on <see cref="target"/> (the first component that has one).
/// </summary>
public sealed class ButtonBinding
{
    /// <summary>The object whose component is called.</summary>
    public SceneObject? target;

    /// <summary>Name of a public instance method without parameters.</summary>
    public string method = "";
}
