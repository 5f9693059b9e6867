namespace Tovo.DevBackend.Admin;

/// <summary>The faults in force; thread-safe. The newest matching rule wins.</summary>
public sealed class FaultSet
{
    private readonly object _lock = new();
    private readonly List<FaultRule> _rules = [];
    private int _nextId = 1;

    /// <summary>Adds a rule and returns its id.</summary>
    public int Inject(FaultRule rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        if (string.IsNullOrEmpty(rule.Path)) throw new ArgumentException("a fault needs a path", nameof(rule));
        lock (_lock)
        {
            rule.Id = _nextId++;
            _rules.Add(rule);
            return rule.Id;
        }
    }

    /// <summary>Shorthand: every request to <paramref name="path"/> answers with <paramref name="kind"/>.</summary>
    public int Inject(string path, FaultKind kind, int status = 500, int times = -1)
        => Inject(new FaultRule { Path = path, Kind = kind, Status = status, Times = times });

    public bool Remove(int id)
    {
        lock (_lock) return _rules.RemoveAll(r => r.Id == id) > 0;
    }

    public void Clear()
    {
        lock (_lock) _rules.Clear();
    }

    public IReadOnlyList<FaultRule> List()
    {
        lock (_lock) return _rules.ToArray();
    }

    /// <summary>The rule that takes this request (counting the hit), or null.</summary>
    public FaultRule? Take(string path, string method)
    {
        lock (_lock)
        {
            for (int i = _rules.Count - 1; i >= 0; i--)
            {
                var rule = _rules[i];
                if (!rule.Matches(path, method)) continue;
                rule.Hits++;
                if (rule.Times > 0 && --rule.Times == 0) _rules.RemoveAt(i);
                return rule;
            }
            return null;
        }
    }
}
