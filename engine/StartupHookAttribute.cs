namespace Tovo.Engine;

/// <summary>Marks a static parameterless method that the engine runs once at start, in (phase, <see cref="Order"/>,
/// full name) order, when its assembly is listed in <see cref="StartupOptions.Assemblies"/>.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class StartupHookAttribute(StartupPhase phase) : Attribute
{
    public StartupPhase Phase { get; } = phase;
    public int Order { get; set; }
}
