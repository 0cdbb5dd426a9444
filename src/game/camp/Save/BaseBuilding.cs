/// <summary>Marks a camp object as a building: camp survivors walk to buildings, and a site switches it on when finished.</summary>
public sealed class BaseBuilding : BaseObject;
