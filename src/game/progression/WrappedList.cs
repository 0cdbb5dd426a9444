/// <summary>Lookup by a growing counter: the index wraps round by the list's length.</summary>
internal static class WrappedList
{
    public static T Get<T>(IReadOnlyList<T> list, int counter, string what)
    {
        // An empty list has nothing to give; fail loudly instead of dividing by zero.
        if (list.Count == 0) throw new IndexOutOfRangeException($"{what} is empty: content must give it at least one element.");
        return list[counter % list.Count];
    }
}
