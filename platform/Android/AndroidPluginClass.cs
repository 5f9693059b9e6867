namespace Tovo.Platform.Android;

/// <summary>
/// A bound plug-in class. Its <see cref="Instance"/> (the class's static "instance") is read anew on every
/// call, so a plug-in replaced in <see cref="PlatformServices.AndroidPlugin"/> (a test switching profiles, say)
/// is the one the next call reaches.
/// </summary>
public sealed class AndroidPluginClass
{
    AndroidPluginClass(string name) => Name = name;

    /// <summary>The class name it was bound by.</summary>
    public string Name { get; }

    /// <summary>The plug-in object when the platform's plug-in is of this class; null when there is none.</summary>
    public IAndroidPlugin? Instance
    {
        get
        {
            var plugin = PlatformServices.AndroidPlugin;
            return string.Equals(plugin.ClassName, Name, StringComparison.Ordinal) ? plugin : null;
        }
    }

    /// <summary>Binds the class named <paramref name="className"/>; binding never fails, a missing class shows as a null <see cref="Instance"/>.</summary>
    public static AndroidPluginClass Bind(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        return new AndroidPluginClass(className);
    }
}
