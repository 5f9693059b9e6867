namespace Tovo.Platform.Android;

/// <summary>One call the simulated plug-in received: the plug-in's method name and its arguments, in order (kept in memory only, never logged).</summary>
public sealed record PluginCall(string Method, IReadOnlyList<object?> Arguments)
{
    public override string ToString() => Method + "(" + Arguments.Count + ")";
}
