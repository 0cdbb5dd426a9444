/// <summary>A price of one resource kind, as a building site announces it.</summary>
public struct CostInfo
{
    public ResourceType type;
    public int count;
}
