using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tarvik.Views.UI;

/// <summary>
/// Wraps the engine button on the same object: enable (interactable), visibility and caption control, and a click
/// event that names the clicked object; clicks come from the engine button's own click event.
/// <typeparamref name="T"/> is the concrete button class. Main thread only.
/// </summary>
public abstract class TarvikButton<T> : TarvikButtonCore where T : TarvikButton<T>, new()
{
    private UiEvent? _boundClick;

    protected override void OnCreate()
    {
        BindClick();
        SetEnable(isEnable);
    }

    // The engine button replaces its click event when it is copied, so the binding is checked again on enable.
    protected override void OnEnable() => BindClick();

    private void BindClick()
    {
        var button = ButtonComponent;
        if (!button.Exists() || ReferenceEquals(button.OnClick, _boundClick)) return;
        _boundClick?.RemoveListener(OnButtonClick);
        _boundClick = button.OnClick;
        _boundClick.AddListener(OnButtonClick);
    }

    /// <summary>Adds <paramref name="callback"/> to the clicks of the <typeparamref name="TButton"/> on <paramref name="obj"/> (added when missing).</summary>
    public static void AddClick<TButton>(SceneObject obj, OnClickDelegate callback) where TButton : TarvikButton<TButton>, new() =>
        AddClickOf<TButton>(obj, callback);

    public static void RemoveClick<TButton>(SceneObject obj, OnClickDelegate callback) where TButton : TarvikButton<TButton>, new() =>
        RemoveClickOf<TButton>(obj, callback);
}
