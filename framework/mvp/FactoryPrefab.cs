using System.Reflection;
using Tovo.Engine;

namespace Tarvik.MVP;

/// <summary>
/// The view factory: a component class <typeparamref name="T"/> carrying a <see cref="FactoryPrefabAttribute"/>
/// is spawned from that template by <see cref="GetInstance"/>. Main thread only.
/// </summary>
public abstract class FactoryPrefab<T> : TarvikComponent where T : FactoryPrefab<T>, new()
{
    public const string InstantiateError = "Could not instantiate FactoryPrefabAttribute even though prefab attribute was set: ";

    /// <summary>The transform a spawned object is placed under; null leaves it at the top level.</summary>
    public virtual Transform? GetParent() => null;

    /// <summary>Runs on every instance <see cref="GetInstance"/> hands out, last.</summary>
    public virtual void InitObject() { }

    /// <summary>
    /// Spawns the template that <typeparamref name="T"/>'s attribute names and answers its <typeparamref name="T"/>
    /// component (added when the template has none), named, placed and initialised. Null when the class carries no
    /// attribute. A failure (a missing template, say) is logged; the answer is then the component when it already
    /// existed, else null.
    /// </summary>
    public static T? GetInstance()
    {
        var attribute = typeof(T).GetCustomAttribute<FactoryPrefabAttribute>(inherit: true);
        if (attribute is null) return null;
        T? component = null;
        try
        {
            var obj = ObjectPool.Spawn(attribute.ResourcePath);
            var existing = obj.GetComponent<T>();
            component = existing.Exists() ? existing : obj.AddComponent<T>();
            obj.Name = string.IsNullOrEmpty(attribute.Name) ? typeof(T).Name : attribute.Name;
            var parent = component.GetParent();
            if (parent is not null) obj.SetParent(parent);
            if (attribute.IsNeedUpdate)
            {
                obj.Transform.LocalScale = attribute.Scale;
                obj.Transform.LocalPosition = attribute.Position;
            }
            component.InitObject();
            return component;
        }
        catch (Exception e)
        {
            Log.Error(InstantiateError + e.Message + "\n" + e.StackTrace);
            return component;
        }
    }
}
