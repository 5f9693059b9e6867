using Tovo.Engine.UI;

/// <summary>One entry of the main scene's rectangle table: the UI rectangle the shared web view covers for a page.</summary>
public sealed class SerialzeEPageReference
{
    public EPage page;
    public RectTransform? targetTransform;

    public SerialzeEPageReference(EPage page, RectTransform? targetTransform)
    {
        this.page = page;
        this.targetTransform = targetTransform;
    }
}
