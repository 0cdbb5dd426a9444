/// <summary>An offer of the shop: so many units of a kind at so much money each.</summary>
public sealed class ShopProposal
{
    public ResourceType type = null!;
    public int count;
    public int pricePerUnit;
}
