/*
 * Checks ListUtils.Shuffle, which draws from the random source of the running engine, so the seed
 * given to TestGame decides the result. The tests cover short lists, repeatability and an even
 * spread over the permutations.
 */
using Noisefall.Platform.Randomness;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Model;

public class ListUtilsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_list_of_fewer_than_two_elements_is_left_as_it_is_and_draws_nothing(int length)
    {
        using var game = new TestGame(seed: 42);
        var list = Enumerable.Range(7, length).ToList();
        ListUtils.Shuffle(list);
        Assert.Equal(Enumerable.Range(7, length), list);
        // A new source with the same seed gives the first number of the sequence. The engine's
        // next number equals it only if the shuffle drew none.
        Assert.Equal(new RandomSource(42).NextUInt(), game.Engine.Random.NextUInt());
    }

    [Fact]
    public void The_same_seed_gives_the_same_permutation()
    {
        static List<int> ShuffledWith(ulong seed)
        {
            using var game = new TestGame(seed: seed);
            var list = Enumerable.Range(0, 20).ToList();
            ListUtils.Shuffle(list);
            return list;
        }

        var shuffled = ShuffledWith(3);
        Assert.Equal(shuffled, ShuffledWith(3));
        // Sorting must give back 0 to 19, which shows that no element was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), shuffled.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), shuffled);
    }

    [Fact]
    public void Every_permutation_of_three_is_about_equally_likely()
    {
        using var game = new TestGame(seed: 9);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            ListUtils.Shuffle(list);
            var key = new string([.. list]);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // 6000 shuffles over 6 orders make 1000 expected for each, with a standard deviation near
        // 29, so the bounds lie about five deviations away. The fixed seed keeps the outcome
        // repeatable.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }
}
