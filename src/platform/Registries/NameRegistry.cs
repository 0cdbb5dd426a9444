using System.Diagnostics.CodeAnalysis;

namespace Noisefall.Platform.Registries;

/// <summary>
/// Things content names that the platform can play or draw but does not name itself (clip kinds,
/// bones, icon shapes): the platform's own first, then those a game adds from its code. One per
/// process, add-only and safe across threads, so headless games side by side see the same names.
/// </summary>
/// <typeparam name="T">What a name stands for.</typeparam>
public sealed class NameRegistry<T>
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, T> byName = new(StringComparer.Ordinal);
    private readonly List<string> names = [];

    /// <param name="what">What the names are, for messages ("clip kind").</param>
    public NameRegistry(string what) => What = what;

    /// <summary>What the names are, for messages ("clip kind").</summary>
    public string What { get; }

    /// <summary>How many names there are.</summary>
    public int Count
    {
        get
        {
            lock (gate) return names.Count;
        }
    }

    /// <summary>Every name, in the order they were added.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            lock (gate) return [.. names];
        }
    }

    /// <summary>
    /// The value of <paramref name="name"/>; a new name gets the value <paramref name="create"/> makes
    /// of its position (0 for the first name). A name added before keeps its first value.
    /// </summary>
    public T GetOrAdd(string name, Func<int, T> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (gate)
        {
            if (byName.TryGetValue(name, out var known)) return known;
            var value = create(names.Count);
            byName.Add(name, value);
            names.Add(name);
            return value;
        }
    }

    /// <summary>The value of <paramref name="name"/>, if it was added.</summary>
    public bool TryGet(string name, [MaybeNullWhen(false)] out T value)
    {
        lock (gate) return byName.TryGetValue(name, out value);
    }

    /// <summary>The name at <paramref name="position"/> (0 for the first name added).</summary>
    public string NameAt(int position)
    {
        lock (gate) return names[position];
    }

    /// <summary>The message content gets for a name that was never added.</summary>
    public string Unknown(string name) => $"\"{name}\" is none of the {What}s: {string.Join(", ", Names)}";
}
