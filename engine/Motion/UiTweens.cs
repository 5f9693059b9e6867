/*
 * Binds UI properties to the Tweens factories through getter and setter closures, with the
 * component itself as target, so Tweens.Kill on that component finds them. Start values are read
 * when the tween starts, not when the method is called.
 */
using System.Numerics;
using Tovo.Engine.UI;

namespace Tovo.Engine.Motion;

/// <summary>Tweens of UI values: alpha and colour of images and texts, canvas-group alpha, anchored position,
/// size and fill amount. The component is the target.</summary>
public static class UiTweens
{
    public static Tweener<float> TweenFade(this Graphic g, float alpha, float duration) =>
        Tweens.To(() => g.Alpha, v => g.Alpha = v, alpha, duration, g);

    public static Tweener<Color> TweenColor(this Graphic g, Color color, float duration) =>
        Tweens.To(() => g.Color, v => g.Color = v, color, duration, g);

    /// <summary>
    /// The target is the group, so killing tweens by one of its graphics leaves this fade running.
    /// </summary>
    public static Tweener<float> TweenFade(this CanvasGroup g, float alpha, float duration) =>
        Tweens.To(() => g.Alpha, v => g.Alpha = v, alpha, duration, g);

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 to, float duration) =>
        Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration, rt);

    /// <summary>
    /// Only X is replaced in the position read at that step: from (10, 50) to X 30, linear progress
    /// 0.5 writes (20, 50).
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform rt, float to, float duration) =>
        Tweens.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = rt.AnchoredPosition with { X = v }, to, duration, rt);

    public static Tweener<float> TweenAnchorPosY(this RectTransform rt, float to, float duration) =>
        Tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }, to, duration, rt);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 to, float duration) =>
        Tweens.To(() => rt.SizeDelta, v => rt.SizeDelta = v, to, duration, rt);

    /// <summary>
    /// Nothing is clamped here, so an overshooting ease can hand the setter a value beyond the
    /// requested end.
    /// </summary>
    public static Tweener<float> TweenFillAmount(this Image image, float to, float duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, to, duration, image);
}
