namespace Tovo.DevBackend.Admin;

/// <summary>The last requests (at most <see cref="Capacity"/>), oldest first; thread-safe.</summary>
public sealed class RequestLog
{
    public const int Capacity = 500;
    private readonly object _lock = new();
    private readonly LinkedList<RequestRecord> _records = new();

    public void Add(RequestRecord record)
    {
        lock (_lock)
        {
            _records.AddLast(record);
            if (_records.Count > Capacity) _records.RemoveFirst();
        }
    }

    public IReadOnlyList<RequestRecord> All()
    {
        lock (_lock) return _records.ToArray();
    }

    /// <summary>Records whose folded path equals <paramref name="path"/>, oldest first.</summary>
    public IReadOnlyList<RequestRecord> For(string path)
    {
        lock (_lock) return _records.Where(r => r.Path == path).ToArray();
    }

    public void Clear()
    {
        lock (_lock) _records.Clear();
    }
}
