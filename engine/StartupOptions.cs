using System.Reflection;

namespace Tovo.Engine;

public sealed class StartupOptions
{
    /// <summary>The scene built at start; null or empty starts with no scene.</summary>
    public string? FirstScene { get; set; }

    /// <summary>Assemblies searched for <see cref="StartupHookAttribute"/> methods.</summary>
    public List<Assembly> Assemblies { get; set; } = new();
}
