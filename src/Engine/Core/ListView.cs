using System.Collections;

namespace Hoverdead.Engine.Core;

/// <summary>
/// A read-only window on a list that foreach walks with the list's own struct enumerator: an object's
/// components and children are walked on every removal and activation, and an interface enumerator
/// would be garbage each time.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;
    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
