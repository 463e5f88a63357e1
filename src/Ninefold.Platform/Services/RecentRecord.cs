using System.Collections;

namespace Ninefold.Platform;

/// <summary>
/// The newest <see cref="Capacity"/> entries of a record, oldest first. The stand-ins keep what
/// they were asked for so tests and scripts can read it back; a program that plays for hours must
/// not keep every call, so the oldest entries make way.
/// </summary>
public sealed class RecentRecord<T> : IReadOnlyList<T>
{
    private readonly T[] ring;
    private int start;

    public RecentRecord(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new T[capacity];
    }

    /// <summary>Far more than any test or script reads back between two looks.</summary>
    public const int DefaultCapacity = 256;

    public int Capacity => ring.Length;

    public int Count { get; private set; }

    /// <summary>Entries ever added, the forgotten ones included.</summary>
    public long Total { get; private set; }

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return ring[(start + index) % ring.Length];
        }
    }

    public void Add(T item)
    {
        Total++;
        if (Count < ring.Length)
        {
            ring[(start + Count++) % ring.Length] = item;
            return;
        }
        ring[start] = item;
        start = (start + 1) % ring.Length;
    }

    public void Clear()
    {
        Array.Clear(ring);
        start = 0;
        Count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
