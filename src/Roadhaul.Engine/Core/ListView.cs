using System.Collections;

namespace Roadhaul.Engine;

/// <summary>
/// A read-only view of an engine list (children, components, roots). `foreach` over it uses the list's struct
/// enumerator, so walking children every frame allocates nothing (the interface would box an enumerator).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;
    public T this[int index] => _list[index];
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
