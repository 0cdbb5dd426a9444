/*
 * Pins down the arithmetic of ResourcesInfo, an ordered list of slots, each a kind with its count,
 * and an index by kind beside it. Collections are written as text such as "A:1 B:2", so comparing
 * the text checks slot order along with the counts. Add and Subtract each come in two forms, for a
 * whole collection and for a single kind, and these differ over missing kinds and the floor at
 * zero. Spend moves counts from a source into the receiver, up to a cost.
 */
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Model.Kinds;

namespace Noisefall.Tests.Game.Model;

public class ResourcesInfoTests
{
    /// <summary>
    /// The receiver's slots decide: C finds none in "A:1 B:2" and is dropped, while A becomes 1 + 3
    /// = 4. Negative counts pass through unclamped, so B ends at 2 - 5 = -3.
    /// </summary>
    [Theory]
    [InlineData("A:1 B:2", "A:3 C:5", "A:4 B:2")]
    [InlineData("A:1", "", "A:1")]
    [InlineData("", "A:1", "")]
    [InlineData("A:1 B:2", "B:-5 A:1", "A:2 B:-3")]
    public void Adding_a_collection_adds_only_to_kinds_already_held(string own, string other, string expected)
    {
        var info = Info(own);
        info.Add(Info(other));
        Assert.Equal(expected, Text(info));
    }

    /// <summary>
    /// Unlike adding a collection, this form makes a slot for a missing kind, even when the count
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData("A:1", "A", 2, "A:3")]
    [InlineData("A:1", "C", 5, "A:1 C:5")]
    [InlineData("", "B", 0, "B:0")]
    public void Adding_a_kind_adds_to_its_slot_or_appends_one(string own, string kind, int count, string expected)
    {
        var info = Info(own);
        info.Add(Of(kind), count);
        Assert.Equal(expected, Text(info));
        // In these rows the last slot is the one just changed, so looking it up by kind checks
        // that the index agrees with the list.
        Assert.Equal(info.Slots[^1].count, info.Count(info.Slots[^1].type));
    }

    /// <summary>
    /// A debt is kept here: 3 - 5 leaves -2.
    /// </summary>
    [Theory]
    [InlineData("A:3", "A:5", "A:-2")]
    [InlineData("A:3 B:1", "B:1 C:9", "A:3 B:0")]
    [InlineData("A:3", "", "A:3")]
    public void Subtracting_a_collection_has_no_floor_and_ignores_missing_kinds(string own, string other, string expected)
    {
        var info = Info(own);
        info.Subtract(Info(other));
        Assert.Equal(expected, Text(info));
    }

    /// <summary>
    /// This form holds the result at zero: 3 - 5 gives 0, and a slot already at -4 comes out at 0
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("A:3", "A", 5, "A:0")]
    [InlineData("A:3", "A", 3, "A:0")]
    [InlineData("A:3 B:4", "B", 1, "A:3 B:3")]
    [InlineData("A:-4", "A", 1, "A:0")]
    public void Subtracting_a_kind_stops_at_zero(string own, string kind, int count, string expected)
    {
        var info = Info(own);
        info.Subtract(Of(kind), count);
        Assert.Equal(expected, Text(info));
    }

    [Fact]
    public void Subtracting_a_missing_kind_reports_it_and_changes_nothing()
    {
        // The missing kind is reported in the engine's log, so a game has to be running.
        using var game = new TestGame();
        var info = Info("A:3");
        info.Subtract(C, 1);
        Assert.Equal("A:3", Text(info));
        Assert.Equal("No such resource in collection : C", Assert.Single(game.Engine.Log.Lines).Text);
    }

    /// <summary>
    /// Order and extra kinds do not matter, but a kind the stock lacks fails the requirement even
    /// if 0 of it is asked. An empty requirement is filled by an empty stock too.
    /// </summary>
    [Theory]
    [InlineData("A:10 B:5", "A:10 B:4", false)]
    [InlineData("A:10 B:5", "A:12 B:5 C:0", true)]
    [InlineData("A:10 B:5", "B:5 A:10", true)]
    [InlineData("A:10 B:5", "A:99", false)]
    [InlineData("A:0", "", false)]
    [InlineData("A:0", "B:3", false)]
    [InlineData("", "A:1", true)]
    [InlineData("", "", true)]
    public void A_requirement_is_filled_when_the_stock_holds_at_least_each_of_its_kinds(string requirement, string stock, bool filled)
    {
        Assert.Equal(filled, Info(requirement).IsFilled(Info(stock)));
    }

    /// <summary>
    /// The amount moved is the smallest of what the cost still lacks, what the source holds and the
    /// spend count. In the first row A moves min(10 - 8, 5, 10) = 2 and B moves min(10 - 0, 30, 10)
    /// = 10. An overpaid kind lacks a negative amount, 10 - 12 = -2, which is why the source gains.
    /// </summary>
    [Theory]
    // The worked example: A is 2 short of its price, B takes the whole spend count.
    [InlineData("A:8 B:0", "A:10 B:10", "A:5 B:30", 10, "A:10 B:10", "A:3 B:20", "A+2#1 B+10#2")]
    // An empty source slot still hears the callback, and the order still advances.
    [InlineData("A:0 B:0", "A:10 B:10", "A:0 B:4", 5, "A:0 B:4", "A:0 B:0", "A+0#1 B+4#2")]
    // Source kinds this collection lacks are skipped without counting.
    [InlineData("B:0", "B:3", "A:5 B:5", 10, "B:3", "A:5 B:2", "B+3#1")]
    // The spend count caps each kind.
    [InlineData("A:0", "A:10", "A:20", 3, "A:3", "A:17", "A+3#1")]
    // More than the price already spent: the excess flows back into the source.
    [InlineData("A:12", "A:10", "A:1", 5, "A:10", "A:3", "A-2#1")]
    public void Spending_moves_what_the_cost_still_asks_from_the_source(
        string spent, string cost, string source, int spendCount, string spentAfter, string sourceAfter, string calls)
    {
        var spentInfo = Info(spent);
        var sourceInfo = Info(source);
        var heard = new List<string>();
        // Each call is noted as kind, signed amount and order, so "A+2#1" means that 2 of A moved
        // first; the order counts from 1.
        spentInfo.Spend(sourceInfo, Info(cost), spendCount, (type, amount, order) => heard.Add($"{type.saveId}{amount:+0;-0;+0}#{order}"));
        Assert.Equal(spentAfter, Text(spentInfo));
        Assert.Equal(sourceAfter, Text(sourceInfo));
        Assert.Equal(calls, string.Join(" ", heard));
    }

    [Fact]
    public void Spending_without_a_callback_still_moves_the_resources()
    {
        var spent = Info("A:0");
        var source = Info("A:4");
        spent.Spend(source, Info("A:3"), 10, null);
        Assert.Equal("A:3", Text(spent));
        Assert.Equal("A:1", Text(source));
    }

    [Fact]
    public void A_slot_is_one_object_seen_through_the_list_and_the_index()
    {
        var info = new ResourcesInfo();
        var slot = new ResourceSlot(A, 4);
        info.AddSlot(slot);
        // AddSlot keeps the given object, so a change made through this reference shows in Count,
        // and Add writes back to it: 9 + 1 = 10.
        slot.count = 9;
        Assert.Same(slot, info.Slots[0]);
        Assert.Equal(9, info.Count(A));
        info.Add(A, 1);
        Assert.Equal(10, slot.count);
    }

    [Fact]
    public void A_second_slot_of_a_kind_or_a_slot_without_a_kind_fails_and_leaves_the_collection_unchanged()
    {
        var info = Info("A:1 B:2");
        // ThrowsAny accepts subclasses of ArgumentException too. The checks after it look at the
        // list and the index separately, as a failed insert could leave one of them changed.
        Assert.ThrowsAny<ArgumentException>(() => info.AddSlot(A, 5));
        Assert.ThrowsAny<ArgumentException>(() => info.AddSlot(new ResourceSlot(null!, 5)));
        Assert.Equal("A:1 B:2", Text(info));
        Assert.Equal(1, info.Count(A));
    }

    [Fact]
    public void Counting_a_kind_without_a_slot_fails()
    {
        // Reading a missing kind throws, whereas subtracting one only reports it.
        Assert.Throws<KeyNotFoundException>(() => Info("A:1").Count(B));
    }

    [Fact]
    public void Applying_types_appends_zero_slots_in_the_others_order()
    {
        var info = Info("C:7");
        // Only the kinds are taken over: B and A arrive with 0 instead of 3 and 5, and C keeps its
        // 7.
        info.ApplyTypes(Info("B:3 A:5"));
        Assert.Equal("C:7 B:0 A:0", Text(info));
    }

    [Fact]
    public void Clearing_empties_list_and_index()
    {
        var info = Info("A:1 B:2");
        info.Clear();
        Assert.Empty(info.Slots);
        // A had a slot before, so this would throw as a duplicate if Clear left the index filled.
        info.AddSlot(A, 3);
        Assert.Equal(3, info.Count(A));
    }
}
