using System.Collections.Concurrent;
using System.Reflection;

namespace Tovo.Engine;

public sealed partial class SceneObject
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> MessageMethods = new();

    /// <summary>Calls the method named <paramref name="method"/> on every component of this object that has one
    /// (public or not; taking no argument, or one that accepts <paramref name="argument"/>), in component order.
    /// Answers how many received it; none is logged as a warning. A failing receiver is logged; the others still run.
    /// Main thread.</summary>
    public int SendMessage(string method, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (_destroyed) return 0;
        int received = 0;
        var comps = _components.ToArray();
        foreach (var c in comps)
        {
            if (c._destroyed) continue;
            var m = Receiver(c.GetType(), method, argument);
            if (m is null) continue;
            received++;
            try
            {
                m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { argument });
            }
            catch (TargetInvocationException e)
            {
                EngineLog.Exception(e.InnerException ?? e, $"{c.GetType().Name}.{method} on \"{_name}\"");
            }
        }
        if (received == 0) EngineLog.Warning($"SendMessage {method} on \"{_name}\" has no receiver");
        return received;
    }

    /// <summary>Thread-safe: delivers <see cref="SendMessage"/> to the first active object named
    /// <paramref name="objectName"/> at the next scheduler phase on the main thread (how platform code answers
    /// scene objects). An object that does not exist by then is logged as a warning.</summary>
    public static void SendMessageTo(string objectName, string method, string? argument)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentException.ThrowIfNullOrEmpty(method);
        Scheduler.Post(() =>
        {
            var target = Find(objectName);
            if (target is null)
            {
                EngineLog.Warning($"SendMessage {method}: no active object named \"{objectName}\"");
                return;
            }
            target.SendMessage(method, argument);
        });
    }

    static MethodInfo? Receiver(Type type, string method, object? argument)
    {
        var candidates = MessageMethods.GetOrAdd((type, method), static key =>
        {
            var found = new List<MethodInfo>();
            for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters) found.Add(m);
            return found.ToArray();
        });
        MethodInfo? noArgs = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { noArgs ??= m; continue; }
            var pt = ps[0].ParameterType;
            if (argument is null ? !pt.IsValueType || Nullable.GetUnderlyingType(pt) is not null : pt.IsInstanceOfType(argument))
                return m;
        }
        return noArgs;
    }
}
