using System.Numerics;
using Tovo.Engine;

namespace Tarvik;

/// <summary>Scene-object helpers used when framework objects are created and placed.</summary>
public static class ObjectPoolExtensions
{
    /// <summary>Re-parents (keeping the world position while moving), then sets local position 0, no rotation and scale 1.</summary>
    public static void SetParent(this SceneObject obj, Transform? parent) =>
        SetParent(obj, parent, Vector3.Zero, Vector3.One);

    /// <summary>Re-parents, then sets the given local position and scale and no rotation.</summary>
    public static void SetParent(this SceneObject obj, Transform? parent, Vector3 localPosition, Vector3 localScale)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.SetParent(parent, worldPositionStays: true);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = localScale;
    }

    public static void SetParent(this SceneObject obj, SceneObject? parent) => SetParent(obj, parent?.Transform);

    /// <summary>The object's component of type <typeparamref name="T"/>, added when it has none.</summary>
    public static T AddOrGetComponent<T>(this SceneObject obj) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        var existing = obj.GetComponent<T>();
        return existing.Exists() ? existing : obj.AddComponent<T>();
    }

    public static T AddOrGetComponent<T>(this Component component) where T : Component, new() =>
        AddOrGetComponent<T>(component.SceneObject);
}
