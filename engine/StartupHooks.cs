using System.Reflection;

namespace Tovo.Engine;

/// <summary>Finds and runs <see cref="StartupHookAttribute"/> methods.</summary>
internal static class StartupHooks
{
    internal sealed record Hook(StartupPhase Phase, int Order, string FullName, MethodInfo Method);

    static (Assembly[] For, Task<List<Hook>> Found)? _ahead;

    /// <summary>Starts <see cref="Find"/> on a worker (the scan reads every type of the modules), for
    /// <see cref="Take"/> to answer from. Main thread.</summary>
    public static void FindAhead(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.Distinct().ToArray();
        _ahead = (list, Task.Run(() => Find(list)));
    }

    /// <summary>The hooks of <paramref name="assemblies"/>: what <see cref="FindAhead"/> found for the same modules, else found now.</summary>
    public static List<Hook> Take(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.Distinct().ToArray();
        var ahead = _ahead;
        _ahead = null;
        return ahead is { } a && a.For.SequenceEqual(list) ? a.Found.GetAwaiter().GetResult() : Find(list);
    }

    public static List<Hook> Find(IEnumerable<Assembly> assemblies)
    {
        var hooks = new List<Hook>();
        foreach (var asm in assemblies.Distinct())
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // IsDefined first: it builds no attribute for the many methods without one.
                    if (!m.IsDefined(typeof(StartupHookAttribute), false)) continue;
                    var attr = m.GetCustomAttribute<StartupHookAttribute>()!;
                    if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                    {
                        EngineLog.Error($"Start-up hook {type.FullName}.{m.Name} must be static and take no arguments");
                        continue;
                    }
                    hooks.Add(new Hook(attr.Phase, attr.Order, $"{type.FullName}.{m.Name}", m));
                }
            }
        }
        hooks.Sort((a, b) =>
            a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order)
            : string.CompareOrdinal(a.FullName, b.FullName));
        return hooks;
    }

    public static void Run(List<Hook> hooks, StartupPhase phase)
    {
        foreach (var h in hooks)
        {
            if (h.Phase != phase) continue;
            try { h.Method.Invoke(null, null); }
            catch (TargetInvocationException e) { EngineLog.Exception(e.InnerException ?? e, $"Start-up hook {h.FullName}"); }
            catch (Exception e) { EngineLog.Exception(e, $"Start-up hook {h.FullName}"); }
        }
    }
}
