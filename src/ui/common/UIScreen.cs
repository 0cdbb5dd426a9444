using GameFramework.Core;
using Noisefall.Platform.Scenes;

/// <summary>
/// A full-screen panel that the scene's <see cref="UIController"/> shows by activating its object
/// and hides by deactivating it; gameplay addresses it by its <see cref="Id"/> only.
/// </summary>
public abstract class UIScreen : Component
{
    public SubjectId? id;

    public SubjectId? Id => id;
}
