using System.Collections;

namespace Tanglewick.Engine.Scene;

/// <summary>
/// The components of one object in the order they were added. Most objects carry a single component (a wall's box, a
/// tile's box), so the first is held in place and only a second one makes an array: a maze's hundred thousand walls
/// are then two heap objects each instead of four. Components are never taken out (a destroyed one stays, marked).
/// </summary>
/// <remarks>A value read from <see cref="SceneObject.Components"/> is a snapshot: components added later are not in it.</remarks>
public struct ComponentList : IReadOnlyList<Component>
{
    Component? _first;
    // The components after the first; grows by doubling.
    Component[]? _more;
    int _count;

    public readonly int Count => _count;

    public readonly Component this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return index == 0 ? _first! : _more![index - 1];
        }
    }

    internal void Add(Component c)
    {
        if (_count == 0) _first = c;
        else
        {
            int i = _count - 1;
            if (_more == null) _more = new Component[2];
            else if (i == _more.Length) Array.Resize(ref _more, _more.Length * 2);
            _more[i] = c;
        }
        _count++;
    }

    public readonly Enumerator GetEnumerator() => new(this);
    readonly IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();
    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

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
