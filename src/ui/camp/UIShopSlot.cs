using System.Globalization;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>One offer of the shop: the kind, how many, the money it brings, and the button that sells it.</summary>
public sealed class UIShopSlot : Component
{
    public Image? resourceIcon;
    public Text? countLabel;
    public Text? costLabel;
    private Action<ShopProposal>? onBuy;
    private ShopProposal? proposal;

    public ShopProposal? Proposal => proposal;

    public void SetProposal(ShopProposal proposal, Action<ShopProposal> onBuy)
    {
        if (resourceIcon is not null) resourceIcon.sprite = proposal.type.icon;
        if (costLabel is not null) costLabel.text = (proposal.count * proposal.pricePerUnit).ToString(CultureInfo.InvariantCulture);
        if (countLabel is not null) countLabel.text = proposal.count.ToString(CultureInfo.InvariantCulture);
        this.proposal = proposal;
        this.onBuy = onBuy;
    }

    /// <summary>Sells the current offer (bound to the slot's button).</summary>
    public void Buy()
    {
        if (proposal is not null) onBuy?.Invoke(proposal);
    }
}
