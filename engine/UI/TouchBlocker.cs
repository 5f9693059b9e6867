namespace Tovo.Engine.UI;

/// <summary>
/// Stops the pointer from reaching anything drawn before it: a graphic that fills its parent (its anchors are set
/// to stretch when created) and catches every hit. Transparent unless given a colour. Turn it on and off with its
/// object's active flag.
/// </summary>
public sealed class TouchBlocker : Graphic
{
    public TouchBlocker() => Color = Color.Clear;

    protected internal override void OnCreate()
    {
        if (Transform is RectTransform rt) rt.Stretch();
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        var c = FinalColor(ctx);
        if (c.A > 0f) ctx.Renderer.DrawRect(ctx.ScreenRect, c);
    }
}
