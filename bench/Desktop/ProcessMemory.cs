namespace Tovo.Bench.Desktop;

/// <summary>Resident memory from /proc: of one process, and of every process below it (the web view's browser).</summary>
static class ProcessMemory
{
    /// <summary>Resident set of the process in MB; 0 when it is gone.</summary>
    public static double ResidentMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>Summed resident sets of every descendant of the process, in MB.</summary>
    public static double DescendantsMb(int pid) => Descendants(pid).Sum(ResidentMb);

    static List<int> Descendants(int root)
    {
        var parents = new Dictionary<int, int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                // "pid (name) state ppid ...": the name may hold spaces, so read after its closing bracket.
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                parents[pid] = int.Parse(rest[1]);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            catch (FormatException) { }
        }
        var found = new List<int>();
        var queue = new Queue<int>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            int p = queue.Dequeue();
            foreach (var (child, parent) in parents)
                if (parent == p) { found.Add(child); queue.Enqueue(child); }
        }
        return found;
    }
}
