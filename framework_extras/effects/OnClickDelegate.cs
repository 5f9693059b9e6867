using Tovo.Engine;

namespace Tarvik.Views.UI;

/// <summary>A click (or long press) listener; it gets the button's own object.</summary>
public delegate void OnClickDelegate(SceneObject clicked);
