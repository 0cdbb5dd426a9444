/// <summary>Lookup by a growing counter: the index wraps round by the list's length.</summary>
internal static class WrappedList
{
    public static T Get<T>(IReadOnlyList<T> list, int counter, string what)
    {
        // An empty list has nothing to give; fail loudly instead of dividing by zero.
        if (list.Count == 0) throw new IndexOutOfRangeException($"{what} is empty: content must give it at least one element.");
        // A counter below 0 (a hand-edited save) still picks an element: the remainder never goes negative.
        var index = counter % list.Count;
        return list[index < 0 ? index + list.Count : index];
    }
}
