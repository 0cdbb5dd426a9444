using Noisefall.Platform.Audio;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// The trader: one offer per tradable kind, bought for money. Offers are made when the shop is
/// created and kept across visits; only a sale renews the offer of its slot.
/// </summary>
public sealed class ShopScreen : UIScreen
{
    private const float SLOT_AMPLITUDE = 1.05f;
    private const float SLOT_PERIOD = 0.25f;

    public CanvasGroup? canvasGroup;
    public Transform? panel;
    public UIShopSlot? slotTemplate;
    public IntRange countRange = new(1, 5);
    public IntRange pricesRange = new(1, 4);
    public ResourceType? moneyResource;
    public List<ResourceType> tradableResources = [];
    public Transform? content;

    [SoundName]
    public string saleSound = "shop_sale";

    private readonly List<UIShopSlot> slots = [];

    public IReadOnlyList<UIShopSlot> Slots => slots;

    /// <summary>Called once the shop has closed.</summary>
    public Action? OnClose { get; set; }

    protected override void OnCreated()
    {
        if (slotTemplate is null || ResourcesController.Instance is not { } stock) return;
        var parent = content ?? Transform;
        foreach (var kind in tradableResources)
        {
            if (!Holds(stock.ResourcesCount, kind))
            {
                Log.Error($"{this}: tradableResources: the stock holds no \"{kind.Name}\"; the shop offers none of it.");
                continue;
            }
            var slot = Instantiate(slotTemplate, parent.Position, Quat.Identity, parent);
            slot.SetProposal(GenerateNewProposal(kind), proposal => TryToBuy(proposal, slot));
            slots.Add(slot);
        }
    }

    protected override void OnEnabled() => PanelTweens.Open(this, canvasGroup, panel, slots, SLOT_AMPLITUDE, SLOT_PERIOD);

    /// <summary>Plays the closing animation, then hides the shop (bound to its close button).</summary>
    public void Close() => PanelTweens.Close(this, canvasGroup, panel, () =>
    {
        Object.SetActive(false);
        OnClose?.Invoke();
    });

    internal void TryToBuy(ShopProposal proposal, UIShopSlot slot)
    {
        if (ResourcesController.Instance is not { } controller || moneyResource is null) return;
        var stock = controller.ResourcesCount;
        // The stock may have shrunk since the offer was made: sell only what is there, paid for what was taken.
        var sold = Math.Min(proposal.count, stock.Count(proposal.type));
        stock.Subtract(proposal.type, sold);
        stock.Add(moneyResource, Counts.Times(sold, proposal.pricePerUnit));
        controller.UpdateResources();
        if (sold > 0) Engine.Audio.Play(saleSound);
        slot.SetProposal(GenerateNewProposal(proposal.type), next => TryToBuy(next, slot));
    }

    internal ShopProposal GenerateNewProposal(ResourceType resource)
    {
        var random = Engine.Random;
        var price = random.Range(pricesRange.x, pricesRange.y);
        var count = random.Range(countRange.x, countRange.y);
        var held = ResourcesController.Instance?.ResourcesCount.Count(resource) ?? 0;
        return new ShopProposal { type = resource, pricePerUnit = price, count = Math.Min(held, count) };
    }

    private static bool Holds(ResourcesInfo stock, ResourceType kind)
    {
        foreach (var slot in stock.Slots)
        {
            if (slot.type == kind) return true;
        }
        return false;
    }
}
