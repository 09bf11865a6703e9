using System.Runtime.CompilerServices;

namespace FarmHaul.Content.Maps;

/// <summary>
/// The route search's open list: lattice states by priority, lowest first. A search's priorities mostly grow as it
/// goes, so only the states of the lowest band of priorities are kept in a binary heap; later ones wait unsorted in
/// bands of <see cref="BandWidth"/> until the search reaches them. Each pop is still the lowest priority held (ties go
/// to the lower state), but the heap stays small enough to sit in the processor's cache.
/// </summary>
internal sealed class StateQueue
{
    /// <summary>Width of a band of priorities (route costs are a few units per lattice step).</summary>
    public const float BandWidth = 4f;

    private Entry[] _heap = new Entry[1024];
    private int _heapCount;
    private Entry[][] _bands = new Entry[64][];
    private int[] _bandCounts = new int[64];
    private int _current;
    private int _highest = -1;
    private int _count;

    private struct Entry
    {
        public float Priority;
        public int State;
    }

    public int Count => _count;

    public void Clear()
    {
        for (int b = 0; b <= _highest && b < _bandCounts.Length; b++) _bandCounts[b] = 0;
        _heapCount = 0;
        _current = 0;
        _highest = -1;
        _count = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Enqueue(int state, float priority)
    {
        _count++;
        int band = Band(priority);
        if (band <= _current)
        {
            Push(new Entry { Priority = priority, State = state });
            return;
        }
        if (band >= _bands.Length)
        {
            int size = Math.Max(band + 1, _bands.Length * 2);
            Array.Resize(ref _bands, size);
            Array.Resize(ref _bandCounts, size);
        }
        var list = _bands[band] ??= new Entry[32]; // thousands of bands, most of them short
        int n = _bandCounts[band];
        if (n == list.Length) Array.Resize(ref _bands[band], n * 2);
        _bands[band][n] = new Entry { Priority = priority, State = state };
        _bandCounts[band] = n + 1;
        if (band > _highest) _highest = band;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryDequeue(out int state)
    {
        while (_heapCount == 0)
        {
            if (_current >= _highest)
            {
                state = -1;
                return false;
            }
            _current++;
            int n = _bandCounts[_current];
            if (n == 0) continue;
            var list = _bands[_current];
            for (int i = 0; i < n; i++) Push(list[i]);
            _bandCounts[_current] = 0;
        }
        state = _heap[0].State;
        _count--;
        var last = _heap[--_heapCount];
        if (_heapCount > 0) SiftDown(last);
        return true;
    }

    private static int Band(float priority) => priority <= 0f ? 0 : (int)(priority / BandWidth);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Before(in Entry a, in Entry b) =>
        a.Priority < b.Priority || (a.Priority == b.Priority && a.State < b.State);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Push(Entry e)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(e, _heap[parent])) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = e;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SiftDown(Entry e)
    {
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child])) child++;
            if (!Before(_heap[child], e)) break;
            _heap[i] = _heap[child];
            i = child;
        }
        _heap[i] = e;
    }
}
