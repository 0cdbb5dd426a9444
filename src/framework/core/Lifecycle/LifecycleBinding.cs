using System.Reflection;

namespace GameFramework.Core;

/// <summary>A bound lifecycle method without parameters.</summary>
public sealed class LifecycleBinding : ILifecycleBinding
{
    private LifeсycleCall? call;

    public IObject Target { get; private set; } = null!;

    public Type? ParameterType => null;

    public void Setup(MethodInfo method, IObject target)
    {
        call = method.CreateDelegate<LifeсycleCall>(target);
        Target = target;
    }

    /// <summary>Runs the method if its object is enabled right now.</summary>
    public void Call()
    {
        if (Target.Enabled) call!();
    }
}

/// <summary>A bound lifecycle method that takes a payload of type <typeparamref name="T"/>.</summary>
public sealed class LifecycleBinding<T> : ILifecycleBinding
{
    private LifeсycleCall<T>? call;

    public IObject Target { get; private set; } = null!;

    public Type? ParameterType => typeof(T);

    public void Setup(MethodInfo method, IObject target)
    {
        call = method.CreateDelegate<LifeсycleCall<T>>(target);
        Target = target;
    }

    /// <summary>Runs the method with <paramref name="param"/> if its object is enabled right now.</summary>
    public void Call(T param)
    {
        if (Target.Enabled) call!(param);
    }
}
