/*
 * Wraps one List<T> and forwards to it, so index checks, exceptions and growth are those of
 * List<T>. Calls act on whatever list the public field holds at that moment, so it must not be set
 * to null.
 */
using System.Collections;

namespace Tarvik.Util;

/// <summary>A serialisable list: every list operation goes to <see cref="array"/>.</summary>
[Serializable]
public class ReorderableArray<T> : IList<T>
{
    public List<T> array = new();

    public ReorderableArray() { }

    /// <summary>An empty list with room for <paramref name="length"/> elements.</summary>
    public ReorderableArray(int length) => array = new List<T>(length);

    public T this[int index] { get => array[index]; set => array[index] = value; }
    public int Length => array.Count;
    public int Count => array.Count;
    public bool IsReadOnly => false;

    /// <summary>
    /// Gives a plain List&lt;T&gt;, not another wrapper: adding to it leaves this one alone, but
    /// elements of a class type are shared.
    /// </summary>
    public List<T> Clone() => new(array);

    public void CopyFrom(IEnumerable<T> value)
    {
        // The old content goes before value is read, so value must not draw on this same list.
        array.Clear();
        array.AddRange(value);
    }

    public bool Contains(T value) => array.Contains(value);
    public int IndexOf(T value) => array.IndexOf(value);
    public void Insert(int index, T item) => array.Insert(index, item);
    public void RemoveAt(int index) => array.RemoveAt(index);
    public void Add(T item) => array.Add(item);
    public void Clear() => array.Clear();
    public void CopyTo(T[] target, int arrayIndex) => array.CopyTo(target, arrayIndex);
    public bool Remove(T item) => array.Remove(item);
    public T[] ToArray() => array.ToArray();
    public IEnumerator<T> GetEnumerator() => array.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => array.GetEnumerator();
}
