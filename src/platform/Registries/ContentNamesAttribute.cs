namespace Noisefall.Platform.Registries;

/// <summary>
/// Marks a static, parameterless method that adds a game's names to the platform's registries
/// (its clip kinds, bones and icon shapes). A content library runs each such method of the
/// assemblies it searches once per process, before it reads any content.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ContentNamesAttribute : Attribute;
