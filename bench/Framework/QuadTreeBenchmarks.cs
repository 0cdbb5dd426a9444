using BenchmarkDotNet.Attributes;
using GameFramework.Core;

namespace Noisefall.Bench.Framework;

/// <summary>
/// The framework quadtree over the 1,000 × 1,000 world plane with the entity service's settings
/// (5 elements a leaf, depth 8): 1,000 insertions of 2 × 2 squares, 1,000 area queries, a clear.
/// Figures are per operation; after warm-up every operation allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class QuadTreeBenchmarks
{
    private const int Count = 1000;
    private readonly QTElementRect[] elementRects = new QTElementRect[Count];
    private readonly QTElementRect[] queryRects = new QTElementRect[Count];
    private QuadTree tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        var plane = new WorldPlane(Vec3.Zero, Quat.Identity, new Vec3(500, 500, 500));
        tree = new QuadTree(plane, WorldEntityQuadTree.MAX_ELEMENTS, WorldEntityQuadTree.MAX_DEPTH);
        // A fixed scatter: a dense camp in the middle and units spread over a raid-sized area.
        var seed = 12345u;
        float Next(float range)
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / (float)(1 << 24) * 2f * range - range;
        }
        for (var i = 0; i < Count; i++)
        {
            var range = i % 4 == 0 ? 20f : 150f;
            elementRects[i] = QuadTree.GetElementRect(new Vec3(Next(range), 0, Next(range)), 1f);
            queryRects[i] = QuadTree.GetElementRect(new Vec3(Next(150f), 0, Next(150f)), 8f);
        }
        Fill();
        for (var i = 0; i < 3; i++)
        {
            Query();
            tree.Clear();
            Fill();
        }
    }

    private void Fill()
    {
        for (var i = 0; i < Count; i++) tree.AddElement(i, elementRects[i]);
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public void Insert()
    {
        tree.Clear();
        Fill();
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int Query()
    {
        var found = 0;
        for (var i = 0; i < Count; i++) found += tree.Query(queryRects[i], -1).Count;
        return found;
    }

    [Benchmark]
    public void ClearAndRefill()
    {
        tree.Clear();
        Fill();
    }

    [Benchmark]
    public void Clear() => tree.Clear();
}
