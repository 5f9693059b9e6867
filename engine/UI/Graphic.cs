using System.Numerics;

namespace Tovo.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle: the base of images, texts and blockers. Drawn in tree order
/// (a parent before its children, siblings first to last), so later ones are on top; with <see cref="RaycastTarget"/>
/// it also catches the pointer (even when fully transparent).
/// </summary>
public abstract class Graphic : Component
{
    Color _color = Color.White;

    protected Graphic() => Ui.Install();

    public Color Color { get => _color; set => _color = value; }

    /// <summary>The colour's alpha (0..1).</summary>
    public float Alpha { get => _color.A; set => _color = _color with { A = value }; }

    /// <summary>Catches pointer events (the event system hits it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a selectable puts on its target graphic (multiplied with <see cref="Color"/>).</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => this.Rect();

    /// <summary>Draws in <paramref name="ctx"/>'s rectangle.</summary>
    protected internal abstract void Draw(UiDrawContext ctx);

    /// <summary>The size the graphic would like (UI units), for layout groups and fitters; -1 on an axis means "none".</summary>
    public virtual Vector2 PreferredSize => new(-1, -1);

    /// <summary>The preferred height at a given width (texts wrap); by default independent of the width.</summary>
    public virtual float PreferredHeightFor(float width) => PreferredSize.Y;

    /// <summary>The colour to draw with: colour × tint × canvas-group alpha.</summary>
    protected Color FinalColor(UiDrawContext ctx)
    {
        var c = _color * Tint;
        return c with { A = c.A * ctx.Alpha };
    }
}
