using System.Collections;

namespace Tanglewick.Engine.Collections;

/// <summary>
/// Distinct items in the order they were added, where adding and removing cost O(1) whatever the size: a removal leaves
/// a hole in place, so the order of the rest stands, and the holes are closed in one pass once they outnumber the items
/// (or, for index reads, before the read). Thousands of boxes or children are added and removed in linear time.
/// Small sets find an item by scanning; from <see cref="IndexedFrom"/> items on, a table of slots does it, unless the
/// items keep their slot themselves (<see cref="SlotField"/>).
/// </summary>
public sealed class OrderedSet<T> : IReadOnlyList<T> where T : class
{
    const int IndexedFrom = 16;

    /// <summary>
    /// A field of the item where a set keeps the item's slot, for items that are in at most one set of the kind at a
    /// time (an object is in its parent's children or among the roots): no table to hash into, which for a hundred
    /// thousand walls is a cache miss saved on every add and removal.
    /// </summary>
    public delegate ref int SlotField(T item);

    readonly List<T?> _items = new();
    readonly bool _compactOnRemove;
    readonly SlotField? _slotField;
    Dictionary<T, int>? _slots;
    int _count;
    int _version;

    /// <param name="compactOnRemove">False where callers walk the slots while items are removed (the runtime's
    /// component lists): holes then stay until <see cref="Compact"/> is called at a safe point.</param>
    /// <param name="slotField">Where the items keep their slot in this set, if they do.</param>
    public OrderedSet(bool compactOnRemove = true, SlotField? slotField = null)
    {
        _compactOnRemove = compactOnRemove;
        _slotField = slotField;
    }

    public int Count => _count;

    /// <summary>Slots including holes; with <see cref="AtSlot"/>, a walk that sees later additions only if it asks for them.</summary>
    public int SlotCount => _items.Count;

    /// <summary>The item in a slot, or null for a hole.</summary>
    public T? AtSlot(int slot) => _items[slot];

    public int Holes => _items.Count - _count;

    /// <summary>The item at <paramref name="index"/> among the items (holes closed first).</summary>
    public T this[int index]
    {
        get
        {
            if (Holes > 0) Compact();
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    public bool Contains(T item) => SlotOf(item) >= 0;

    /// <summary>The position of <paramref name="item"/> among the items, or -1.</summary>
    public int IndexOf(T item)
    {
        if (Holes > 0) Compact();
        return SlotOf(item);
    }

    /// <summary>Adds at the end; false if the item is already in.</summary>
    public bool Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (SlotOf(item) >= 0) return false;
        if (_slotField != null) _slotField(item) = _items.Count;
        else _slots?.Add(item, _items.Count);
        _items.Add(item);
        _count++;
        _version++;
        if (_slots == null && _slotField == null && _count >= IndexedFrom) BuildIndex();
        return true;
    }

    /// <summary>Makes room for <paramref name="count"/> more items, so a large batch of additions grows the storage once.</summary>
    public void Reserve(int count)
    {
        if (count > 0) _items.EnsureCapacity(_items.Count + count);
    }

    public bool Remove(T item)
    {
        int slot = SlotOf(item);
        if (slot < 0) return false;
        if (_slotField != null) _slotField(item) = -1;
        else _slots?.Remove(item);
        _items[slot] = null;
        _count--;
        _version++;
        // A walk over the slots may be under way: its slots stay where they are until the owner compacts.
        if (!_compactOnRemove) return true;
        if (_count == 0) _items.Clear();
        else if (slot == _items.Count - 1) TrimEnd();
        else if (Holes > _count && Holes >= IndexedFrom) Compact();
        return true;
    }

    public void Clear()
    {
        if (_slotField != null)
            foreach (var item in _items)
                if (item != null) _slotField(item) = -1;
        _items.Clear();
        _slots?.Clear();
        _count = 0;
        _version++;
    }

    /// <summary>Closes the holes when they have become many, so the cost stays proportional to what was removed.</summary>
    public void CompactIfSparse()
    {
        if (Holes >= IndexedFrom && Holes * 4 > _count || _count == 0 && _items.Count > 0) Compact();
    }

    /// <summary>Closes the holes, keeping the order. O(slots).</summary>
    public void Compact()
    {
        if (Holes == 0) return;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            if (w != r)
            {
                _items[w] = item;
                if (_slotField != null) _slotField(item) = w;
                else if (_slots != null) _slots[item] = w;
            }
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _version++;
    }

    void TrimEnd()
    {
        int n = _items.Count;
        while (n > 0 && _items[n - 1] == null) n--;
        _items.RemoveRange(n, _items.Count - n);
    }

    int SlotOf(T item)
    {
        if (_slotField != null)
        {
            // The item's field may hold its slot in another set of the kind: only a slot holding the item counts.
            int s = _slotField(item);
            return (uint)s < (uint)_items.Count && ReferenceEquals(_items[s], item) ? s : -1;
        }
        if (_slots != null) return _slots.TryGetValue(item, out int slot) ? slot : -1;
        for (int i = 0; i < _items.Count; i++)
            if (ReferenceEquals(_items[i], item)) return i;
        return -1;
    }

    void BuildIndex()
    {
        _slots = new Dictionary<T, int>(_items.Count * 2, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < _items.Count; i++)
            if (_items[i] is { } item) _slots[item] = i;
    }

    /// <summary>Walks the items in order, skipping holes; like a list's, it refuses to go on after a change.</summary>
    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        readonly OrderedSet<T> _set;
        readonly int _version;
        int _slot;
        T? _current;

        internal Enumerator(OrderedSet<T> set)
        {
            _set = set;
            _version = set._version;
            _slot = -1;
            _current = null;
        }

        public readonly T Current => _current!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _set._version) throw new InvalidOperationException("The set changed while it was being walked.");
            var items = _set._items;
            while (++_slot < items.Count)
            {
                var item = items[_slot];
                if (item == null) continue;
                _current = item;
                return true;
            }
            _current = null;
            return false;
        }

        public void Reset()
        {
            _slot = -1;
            _current = null;
        }

        public readonly void Dispose() { }
    }
}
