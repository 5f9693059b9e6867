using System.Numerics;
using Tovo.Engine;

namespace Tarvik;

/// <summary>
/// The framework's object pool: spawns object templates by resource path. It keeps no recycled instances, so
/// every spawn builds a new tree. Its holder is the first <see cref="ObjectPool"/> in the loaded scenes, or one
/// made on a new object "ObjectPool". Main thread only.
/// </summary>
public sealed class ObjectPool : TarvikComponent
{
    public const string HolderName = "ObjectPool";

    /// <summary>The pool's holder, found or made.</summary>
    public static ObjectPool Holder
    {
        get
        {
            var found = SceneObject.FindFirst<ObjectPool>();
            return found.Exists() ? found : new SceneObject(HolderName).AddComponent<ObjectPool>();
        }
    }

    /// <summary>A new instance of the template at <paramref name="resourcePath"/>: no parent, local position zero, no rotation.</summary>
    /// <exception cref="InvalidOperationException">No template is registered at the path.</exception>
    public static SceneObject Spawn(string resourcePath) => Holder.SpawnFromTemplate(resourcePath);

    private SceneObject SpawnFromTemplate(string resourcePath)
    {
        var template = Resources.LoadTemplate(resourcePath)
            ?? throw new InvalidOperationException("No object template at \"" + resourcePath + "\".");
        var obj = template.Instantiate();
        obj.Transform.SetParent(null, worldPositionStays: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        return obj;
    }
}
