/*
 * Exercises the shop screen against a real stock: offers are drawn, sold through the slot's button
 * and replaced, with money paid in kind C. Open builds the stage, fills in the kinds and ranges,
 * activates the shop and waits for its opening; the tests then compare slot labels, stock counts
 * and proposals before and after a sale. Both ranges leave out their upper end, so a pair such as
 * (4, 5) fixes the value at 4 and makes the sums exact. The caller disposes the stage that Open
 * returns.
 */
using Noisefall.Platform.UI;
using Noisefall.Tests.Game.Model;
using Noisefall.Tests.Game.Sound;

namespace Noisefall.Tests.Game.CampUi;

public class ShopTests
{
    // C is the money kind; A and B are sold.
    private static (CampUiStage stage, ShopScreen shop) Open(string stock, (int, int) count, (int, int) price)
    {
        var stage = new CampUiStage().Scene(stock + " C:0");
        var shop = stage.Screen<ShopScreen>();
        // Kinds and ranges are set before the shop is activated, because activation is what fills
        // the slots with offers.
        shop.moneyResource = Kinds.C;
        shop.tradableResources = [Kinds.A, Kinds.B];
        shop.countRange = new IntRange(count.Item1, count.Item2);
        shop.pricesRange = new IntRange(price.Item1, price.Item2);
        shop.Object.SetActive(true);
        stage.Seconds(1.5f);
        return (stage, shop);
    }

    /// <summary>
    /// The first label is the count on offer and the second is the price of the whole lot, not of
    /// one unit: 4 at 3 reads "4", "12".
    /// </summary>
    private static string[] Labels(UIShopSlot slot) => [slot.countLabel!.text, slot.costLabel!.text];

    private static void Sell(UIShopSlot slot) => slot.Transform.Find("Sell")!.Object.GetComponent<Button>()!.Click();

    [Fact]
    public void Selling_4_at_3_takes_4_pays_12_and_puts_a_fresh_offer_in_the_slot()
    {
        var (stage, shop) = Open("A:10 B:10", (4, 5), (3, 4));
        using (stage)
        {
            var slot = shop.Slots[0];
            var offer = slot.Proposal!;
            Assert.Equal(["4", "12"], Labels(slot));

            Sell(slot);

            // 10 - 4 leaves 6 of A, and 4 * 3 adds 12 to a money count that began at 0. The next
            // check finds the same 12 in the preferences, so the sale is saved as well as counted.
            Assert.Equal((6, 12), (stage.Stock.Count(Kinds.A), stage.Stock.Count(Kinds.C)));
            Assert.Equal(12, stage.Engine.Preferences.GetInt(ResourcesController.RESOURCE_PREFS + "C"));
            Assert.NotSame(offer, slot.Proposal);
            Assert.Equal(Kinds.A, slot.Proposal!.type);
            Assert.Equal(10, stage.Stock.Count(Kinds.B));
        }
    }

    [Fact]
    public void A_sale_is_heard_and_selling_nothing_is_not()
    {
        var (stage, shop) = Open("A:10 B:0", (4, 5), (3, 4));
        using (stage)
        {
            var recording = Hearing.Hear(stage.Engine, "shop_sale");

            // The empty slot is sold first. If it made a sound too, the recording would hold two
            // entries and the single-entry check would fail.
            Sell(shop.Slots[1]);
            Sell(shop.Slots[0]);
            stage.Seconds(0.1f);

            Assert.Single(recording.Of("shop_sale"));
        }
    }

    [Fact]
    public void A_kind_held_0_is_offered_as_0_and_selling_it_pays_nothing()
    {
        var (stage, shop) = Open("A:10 B:0", (4, 5), (3, 4));
        using (stage)
        {
            var slot = shop.Slots[1];
            Assert.Equal(["0", "0"], Labels(slot));
            var offer = slot.Proposal;

            Sell(slot);

            Assert.Equal((0, 0), (stage.Stock.Count(Kinds.B), stage.Stock.Count(Kinds.C)));
            // Even a sale of nothing replaces the offer, so the slot does not keep the old
            // proposal object.
            Assert.NotSame(offer, slot.Proposal);
        }
    }

    [Fact]
    public void An_offer_older_than_the_stock_sells_only_what_is_left_and_pays_for_that()
    {
        var (stage, shop) = Open("A:10 B:10", (4, 5), (3, 4));
        using (stage)
        {
            // The wood went to a site after the offer was made.
            stage.Stock.Subtract(Kinds.A, 9);

            // The offer still says 4 at 3, but 10 - 9 leaves 1 in stock, so 1 is sold for 1 * 3 =
            // 3.
            Sell(shop.Slots[0]);

            Assert.Equal((0, 3), (stage.Stock.Count(Kinds.A), stage.Stock.Count(Kinds.C)));
        }
    }

    [Fact]
    public void Offers_are_drawn_from_the_ranges_with_their_upper_ends_left_out()
    {
        var (stage, shop) = Open("A:100 B:100", (1, 5), (2, 3));
        using (stage)
        {
            var counts = new HashSet<int>();
            // With four possible counts, 400 draws make it very unlikely that one of them is
            // missed by chance. The price range (2, 3) can give nothing but 2.
            for (var i = 0; i < 400; i++)
            {
                var offer = shop.GenerateNewProposal(Kinds.A);
                counts.Add(offer.count);
                Assert.Equal(2, offer.pricePerUnit);
            }
            Assert.Equal([1, 2, 3, 4], counts.Order());
        }
    }

    [Fact]
    public void Reopening_the_shop_plays_the_opening_again_with_the_same_offers()
    {
        // Wide ranges are used here so that offers drawn afresh on reopening would probably differ
        // from the first ones.
        var (stage, shop) = Open("A:10 B:10", (1, 5), (1, 9));
        using (stage)
        {
            var offers = shop.Slots.Select(s => s.Proposal).ToList();
            shop.Close();
            stage.Seconds(0.6f);
            Assert.False(shop.Object.ActiveSelf);

            shop.Object.SetActive(true);
            // No frame has run since activation, so these are the starting values the opening sets
            // at once: panel at 0.3, transparent, slots at 0. Without that reset the finished look
            // of the last visit would show.
            Assert.Equal(0.3f, shop.panel!.LocalScale.X, 3);
            Assert.Equal(0f, shop.canvasGroup!.alpha);
            Assert.All(shop.Slots, s => Assert.Equal(0f, s.Transform.LocalScale.X));
            stage.Seconds(1.5f);

            Assert.Equal(offers, shop.Slots.Select(s => s.Proposal));
            Assert.All(shop.Slots, s => Assert.Equal(1f, s.Transform.LocalScale.X, 2));
            Assert.Equal(1f, shop.canvasGroup.alpha, 3);
        }
    }

    [Fact]
    public void A_tradable_kind_the_stock_does_not_hold_is_reported_and_gets_no_slot()
    {
        var stage = new CampUiStage().Scene("A:10 C:0");
        using (stage)
        {
            // The shop is set up by hand with B tradable but absent from the stock. A slot is made
            // for A alone, and B costs one error line that names it in quotes, while the screen
            // goes on working.
            var shop = stage.Screen<ShopScreen>();
            shop.moneyResource = Kinds.C;
            shop.tradableResources = [Kinds.A, Kinds.B];
            shop.Object.SetActive(true);

            Assert.Equal([Kinds.A], shop.Slots.Select(s => s.Proposal!.type));
            Assert.Single(stage.Engine.Log.Lines, l => l.Level == Noisefall.Platform.Logging.LogLevel.Error && l.Text.Contains("\"B\""));
        }
    }
}
