using System.Reflection;

namespace GameFramework.Core;

/// <summary>One lifecycle method bound to its object.</summary>
public interface ILifecycleBinding
{
    IObject Target { get; }

    /// <summary>The payload type the method takes, or none for a method without parameters.</summary>
    Type? ParameterType { get; }

    /// <summary>Binds <paramref name="method"/> to <paramref name="target"/>, once.</summary>
    void Setup(MethodInfo method, IObject target);
}
