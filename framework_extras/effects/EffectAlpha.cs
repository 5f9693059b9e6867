using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

namespace Tarvik.Views.Effects;

/// <summary>
/// Fades the target: the alpha of its canvas group when it has one, else of its graphic (image, text), else of a
/// canvas group added for the fade. Values are alphas 0..1.
/// </summary>
public class EffectAlpha : EffectTweenBase<EffectAlpha, float>
{
    /// <summary>The first non-zero of x, y and z, else 0.</summary>
    public override float GetValue(Vector3 vector) =>
        vector.X != 0f ? vector.X : vector.Y != 0f ? vector.Y : vector.Z;

    public override void Stop() => CancelTweens(@object);

    public override void BeforeAction()
    {
        if (@object.Exists()) SetAlpha(@object, from);
    }

    public override void OnAction()
    {
        if (!@object.Exists()) return;
        Tweener<float> tween = Fader(@object) switch
        {
            CanvasGroup group => group.TweenFade(to, time),
            Graphic graphic => graphic.TweenFade(to, time),
            _ => throw new InvalidOperationException("no fader"),
        };
        tween.SetEase(tweenType).OnComplete(OnFinish);
    }

    /// <summary>The alpha the effect sets on <paramref name="target"/> (its canvas group's, else its graphic's).</summary>
    public static float GetAlpha(SceneObject target) => Fader(target) switch
    {
        CanvasGroup group => group.Alpha,
        Graphic graphic => graphic.Alpha,
        _ => 1f,
    };

    private static void SetAlpha(SceneObject target, float alpha)
    {
        switch (Fader(target))
        {
            case CanvasGroup group: group.Alpha = alpha; break;
            case Graphic graphic: graphic.Alpha = alpha; break;
        }
    }

    private static Component Fader(SceneObject target)
    {
        var group = target.GetComponent<CanvasGroup>();
        if (group.Exists()) return group;
        var graphic = target.GetComponent<Graphic>();
        if (graphic.Exists()) return graphic;
        return target.AddComponent<CanvasGroup>();
    }
}
