namespace GameFramework.Core;

/// <summary>Marks a framework object as a service: a plain object that lives for the whole run.</summary>
public interface IService : IObject;
