using System.Reflection;

namespace Noisefall.Platform.Content;

/// <summary>One member assignment of a component or plain object, with where its value was written.</summary>
internal readonly record struct Assignment(ContentMember Member, ValuePlan Value, Site Site)
{
    /// <summary>Sets the member; a setter that refuses the value becomes a <see cref="RefusedValueException"/> naming the place.</summary>
    public void Apply(object target, BuildScope scope)
    {
        try
        {
            Member.Set(target, Value.Produce(scope));
        }
        catch (TargetInvocationException e)
        {
            var reason = e.InnerException?.Message ?? e.Message;
            throw new RefusedValueException(Site.Problem($"expected a value that {target.GetType().Name}.{Member.Name} accepts, found one it refused: {reason}"));
        }
    }
}

/// <summary>A setter refused a content value while an object was built; the message is the problem text.</summary>
internal sealed class RefusedValueException(string problem) : Exception(problem);
