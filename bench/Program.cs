using BenchmarkDotNet.Running;

namespace Tovo.Bench;

/// <summary>
/// Benchmarks of the app's hot paths. `dotnet run -c Release --project bench -- --filter '*Json*'` runs
/// BenchmarkDotNet suites; `dotnet run -c Release --project bench -- harness NAME` runs one of the small
/// harnesses (classes implementing <see cref="IHarness"/>) that measure things BenchmarkDotNet cannot,
/// such as frame latency, and print their ratios; `harness list` names them; `harness all [--quick]` runs every one
/// and prints one table of their figures against their goals.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "harness")
        {
            var all = typeof(Program).Assembly.GetTypes()
                .Where(t => typeof(IHarness).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
                .Select(t => (IHarness)Activator.CreateInstance(t)!)
                .ToDictionary(h => h.Name, StringComparer.OrdinalIgnoreCase);
            if (args.Length >= 2 && args[1] == "all")
                return AllHarnesses.Run(all.Keys, quick: args.Contains("--quick"));
            if (args.Length < 2 || args[1] == "list")
            {
                foreach (var h in all.Values.OrderBy(h => h.Name)) Console.WriteLine($"{h.Name}\t{h.Description}");
                return 0;
            }
            if (!all.TryGetValue(args[1], out var harness))
            {
                Console.Error.WriteLine($"no harness named {args[1]}");
                return 2;
            }
            return harness.Run(args.Skip(2).ToArray());
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

/// <summary>A measurement that prints its own results (ratios against a baseline measured in the same run).</summary>
public interface IHarness
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}
