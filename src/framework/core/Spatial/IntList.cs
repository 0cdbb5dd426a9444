namespace GameFramework.Core;

/// <summary>
/// A growable array of fixed-size integer records with a free list. Records are never shrunk away:
/// <see cref="Clear"/> keeps the array and freed records are handed out again, so steady use
/// allocates nothing. A record's contents are not reset when it is handed out.
/// </summary>
public sealed class IntList
{
    private readonly int numFields;
    private int[] data;
    private int num;
    private int cap;
    private int freeElement;

    public IntList(int startNumFields)
    {
        numFields = startNumFields;
        cap = 128;
        data = new int[cap];
        num = 0;
        freeElement = -1;
    }

    /// <summary>Records handed out so far, freed ones included.</summary>
    public int Count => num;

    /// <summary>Field 0 of record <paramref name="n"/> (the whole record of a one-field list).</summary>
    public int this[int n] => data[n * numFields];

    public int Get(int n, int field) => data[n * numFields + field];

    public void Set(int n, int field, int value) => data[n * numFields + field] = value;

    public void Clear()
    {
        num = 0;
        freeElement = -1;
    }

    /// <summary>Appends a record (growing the array to twice the needed size when full) and returns its index.</summary>
    public int PushBack()
    {
        var needed = (num + 1) * numFields;
        if (cap < needed)
        {
            var grown = new int[needed * 2];
            Array.Copy(data, grown, cap);
            data = grown;
            cap = grown.Length;
        }
        return num++;
    }

    public void PopBack() => num--;

    /// <summary>Takes a record from the free list, or appends one.</summary>
    public int Insert()
    {
        if (freeElement == -1) return PushBack();
        var index = freeElement;
        freeElement = data[index * numFields];
        return index;
    }

    /// <summary>Puts record <paramref name="n"/> on the free list (its first field links the list).</summary>
    public void Erase(int n)
    {
        data[n * numFields] = freeElement;
        freeElement = n;
    }
}
