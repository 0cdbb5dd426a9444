namespace GameFramework.Core;

/// <summary>A framework object: a service, an entity, a gameplay module or a UI node.</summary>
public interface IObject
{
    /// <summary>Whether the object takes part; lifecycle calls reach it only while this is true.</summary>
    bool Enabled { get; set; }
}
