using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Tarvik;

/// <summary>Holds the app's optional configuration hook, looked up once at start-up.</summary>
public sealed class TarvikInjection : BaseSingleton<TarvikInjection>
{
    private ITarvikConfigInjection? _configHandler;

    /// <summary>The hook; null when the app supplies none (this app supplies none).</summary>
    public static ITarvikConfigInjection? Config => Instance._configHandler;

    /// <summary>
    /// Takes the first class of <paramref name="module"/> (in the module's own type order) that
    /// implements <see cref="ITarvikConfigInjection"/> and has a public parameterless constructor,
    /// constructs it and calls its <c>Init</c>; logs the time spent and, without a hook, that there is none.
    /// </summary>
    public void Initiate(Assembly? module)
    {
        var watch = Stopwatch.StartNew();
        _configHandler = null;
        Type? hookType = module == null ? null : FindHookType(module);
        if (hookType != null) _configHandler = (ITarvikConfigInjection)Activator.CreateInstance(hookType)!;
        Log.Warning("Spent: " + watch.Elapsed.TotalSeconds.ToString(CultureInfo.InvariantCulture)
            + "s - For load dependency of injection at dll: " + (hookType?.Name ?? "DllNotFound"));
        if (_configHandler != null)
            _configHandler.Init();
        else
            Log.Warning("Can't find class inheriting from ITarvikConfigInjection.\nIf you want custom settings. Please create a class extends from ITarvikConfigInjection");
    }

    private static Type? FindHookType(Assembly module)
    {
        Type?[] types;
        try
        {
            types = module.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
        {
            if (type is not { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }) continue;
            if (!typeof(ITarvikConfigInjection).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is { IsPublic: true }) return type;
        }
        return null;
    }
}
