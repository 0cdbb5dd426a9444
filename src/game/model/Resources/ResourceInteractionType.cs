/// <summary>The animation a unit plays while working a resource spot.</summary>
public enum ResourceInteractionType
{
    Crouching = 0,
    Swinging = 1,
}
