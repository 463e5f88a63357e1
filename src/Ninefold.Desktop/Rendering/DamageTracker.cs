using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>
/// Compares a frame's items with those of the last frame drawn and finds the pixels that may
/// differ: where an item appeared, went, changed its look or place, or moved in the drawing order
/// against the others. An item that moved in the order is one outside the longest run of items
/// that kept their order; the rest keep their order among themselves, so a pixel none of the
/// changed items touches is drawn by the same items in the same order as before.
/// </summary>
internal sealed class DamageTracker
{
    private DrawItem[] previous = new DrawItem[256];
    private int previousCount;
    private readonly Dictionary<Component, int> previousIndex = new(256, ReferenceEqualityComparer.Instance);
    private bool[] previousMatched = new bool[256];
    private int[] oldIndex = new int[256];
    private int[] tails = new int[256];
    private int[] links = new int[256];
    private bool[] kept = new bool[256];

    /// <summary>Adds to <paramref name="damage"/> every pixel where <paramref name="items"/> may draw differently from the last frame; then they become the last frame.</summary>
    public void Compare(ReadOnlySpan<DrawItem> items, DamageRegion damage)
    {
        int n = items.Length;
        Grow(ref oldIndex, n); Grow(ref tails, n); Grow(ref links, n); Grow(ref kept, n);
        Grow(ref previousMatched, previousCount);
        Array.Clear(previousMatched, 0, previousCount);
        for (int i = 0; i < n; i++)
        {
            int o = previousIndex.TryGetValue(items[i].Source, out int at) && !previousMatched[at] ? at : -1;
            if (o >= 0) previousMatched[o] = true;
            oldIndex[i] = o;
        }
        MarkLongestOrderedRun(n);
        for (int i = 0; i < n; i++)
        {
            ref readonly var it = ref items[i];
            int o = oldIndex[i];
            if (o < 0) { damage.Add(it.Bounds); continue; }
            ref readonly var was = ref previous[o];
            if (kept[i] && it.Bounds == was.Bounds && it.SameLook(was)) continue;
            damage.Add(it.Bounds);
            damage.Add(was.Bounds);
        }
        for (int o = 0; o < previousCount; o++)
            if (!previousMatched[o]) damage.Add(previous[o].Bounds);
        Remember(items);
    }

    /// <summary>Forgets the last frame (its picture is gone): the next comparison finds every item new.</summary>
    public void Forget()
    {
        Array.Clear(previous, 0, previousCount);
        previousCount = 0;
        previousIndex.Clear();
    }

    private void Remember(ReadOnlySpan<DrawItem> items)
    {
        Array.Clear(previous, 0, previousCount);
        Grow(ref previous, items.Length);
        items.CopyTo(previous);
        previousCount = items.Length;
        previousIndex.Clear();
        for (int i = 0; i < items.Length; i++) previousIndex.TryAdd(items[i].Source, i);
    }

    /// <summary>Marks in <see cref="kept"/> a longest run of matched items whose old places increase.</summary>
    private void MarkLongestOrderedRun(int n)
    {
        int length = 0;
        for (int i = 0; i < n; i++)
        {
            kept[i] = false;
            int o = oldIndex[i];
            if (o < 0) continue;
            // The first tail whose old place is not below o.
            int lo = 0, hi = length;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (oldIndex[tails[mid]] < o) lo = mid + 1; else hi = mid;
            }
            links[i] = lo > 0 ? tails[lo - 1] : -1;
            tails[lo] = i;
            if (lo == length) length++;
        }
        for (int i = length > 0 ? tails[length - 1] : -1; i >= 0; i = links[i]) kept[i] = true;
    }

    private static void Grow<T>(ref T[] array, int n)
    {
        if (array.Length < n) Array.Resize(ref array, Math.Max(n, array.Length * 2));
    }
}
