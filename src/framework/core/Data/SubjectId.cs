using Noisefall.Platform.Content;

namespace GameFramework.Core;

/// <summary>
/// An identity asset without fields (a screen, a unit state, a UI node). Two ids are equal only
/// when they are the same asset; the name is for people.
/// </summary>
public class SubjectId : DataAsset;
