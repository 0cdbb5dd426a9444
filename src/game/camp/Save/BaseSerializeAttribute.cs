/// <summary>Marks an instance field of a <see cref="BaseObject"/> whose value the camp save keeps.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BaseSerializeAttribute : Attribute;
