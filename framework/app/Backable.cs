using Tovo.Engine;

namespace Tarvik;

/// <summary>
/// Puts a scene object on the back-key handler's list: the last object that started listening gets
/// the next press. With <see cref="isAuto"/> it listens while its object is enabled.
/// </summary>
public sealed class Backable : TarvikComponent
{
    public enum BackableType
    {
        None = 0,
        Manual = 1,
        Auto = 2,
    }

    /// <summary>Set on the object (template data); Auto makes the component listen by itself.</summary>
    public BackableType type;

    /// <summary>What a press does for this object.</summary>
    public Action? onBack;

    /// <summary>Whether the component starts and stops listening with its object's enabling and disabling.</summary>
    public bool isAuto;

    /// <summary>Gives <paramref name="obj"/> a <see cref="Backable"/> (adding one when needed) with this action; an auto one on an active object starts listening.</summary>
    public static Backable Subscribe(SceneObject obj, Action? onBack, bool isAuto)
    {
        var backable = obj.AddOrGetComponent<Backable>();
        backable.onBack = onBack;
        backable.isAuto = isAuto;
        if (isAuto && obj.ActiveInHierarchy) backable.StartListening();
        return backable;
    }

    /// <summary>Stops the object's <see cref="Backable"/> listening and, when asked, destroys it; returns it (none when the object has none).</summary>
    public static Backable? Unsubscribe(SceneObject obj, bool isRemoveComponent)
    {
        var backable = obj.GetComponent<Backable>();
        if (!backable.Exists()) return null;
        backable.StopListening();
        if (isRemoveComponent) SceneObject.Destroy(backable);
        return backable;
    }

    public void StartListening() => BackHandler.Instance.AddListener(this);

    // No handler means nothing to leave; creating one only to remove from it is skipped.
    public void StopListening()
    {
        if (BackHandler.IsAwake) BackHandler.Instance.RemoveListener(this);
    }

    public void Execute() => onBack?.Invoke();

    protected override void OnCreate()
    {
        if (type != BackableType.Auto) return;
        isAuto = true;
        StartListening();
    }

    protected override void OnEnable()
    {
        if (isAuto) StartListening();
    }

    protected override void OnDisable()
    {
        if (isAuto) StopListening();
    }
}
