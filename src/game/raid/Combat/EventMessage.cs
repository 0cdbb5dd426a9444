/// <summary>An event's payload together with whoever raised it.</summary>
public readonly struct EventMessage<T>
{
    public readonly T data;
    public readonly object sender;

    public EventMessage(T data, object sender)
    {
        this.data = data;
        this.sender = sender;
    }
}

/// <summary>The payload of events that carry nothing but their sender.</summary>
public readonly struct Empty;
