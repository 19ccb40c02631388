using System.Collections;

namespace Tanglewick.Engine.Scene;

/// <summary>
/// The components of one object in the order they were added, as they stood when it was read: components added later
/// are not in it. Most objects carry a single component (a wall's box, a tile's box), which the object holds in place;
/// only a second one makes an array, so a maze's hundred thousand walls are two heap objects each instead of four.
/// Components are never taken out (a destroyed one stays, marked).
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    readonly Component? _first;
    readonly Component[]? _more;
    readonly int _count;

    internal ComponentList(Component first, Component[]? more, int count)
    {
        _first = first;
        _more = more;
        _count = count;
    }

    public int Count => _count;

    public Component this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return index == 0 ? _first! : _more![index - 1];
        }
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the components there were when the walk began.</summary>
    public struct Enumerator : IEnumerator<Component>
    {
        readonly ComponentList _list;
        int _index;

        internal Enumerator(ComponentList list)
        {
            _list = list;
            _index = -1;
        }

        public readonly Component Current => _list[_index];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < _list._count;
        public void Reset() => _index = -1;
        public readonly void Dispose() { }
    }
}
