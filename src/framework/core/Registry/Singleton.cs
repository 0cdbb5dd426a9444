namespace GameFramework.Core;

/// <summary>
/// Base of plain framework objects of which one exists per game: <see cref="Instance"/> creates it
/// with the parameterless constructor on first use and returns the same object from then on.
/// "Per game" means per running <see cref="Noisefall.Platform.Engine"/>, so side-by-side test games
/// each have their own.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    public static T Instance => FrameworkScope.Current.Singleton<T>();
}
