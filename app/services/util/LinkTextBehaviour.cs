using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

/// <summary>
/// Makes an underlined text behave like a link: pressed it turns <see cref="activeColor"/>, released
/// <see cref="visitedColor"/> (0.2 s colour tweens, only when <see cref="transitColor"/>), and every release raises
/// <see cref="OnClick"/>, wherever the pointer is released. Main thread.
/// </summary>
public class LinkTextBehaviour : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float TransitSeconds = 0.2f;

    public Action? OnClick;
    public bool transitColor;
    public Color normalColor = Color.White;
    public Color activeColor = Color.White;
    public Color visitedColor = Color.White;
    public Image? underline;
    public Text? thisText;

    public void AddOnclick(Action action) => OnClick += action;

    public void RemoveOnclick(Action action) => OnClick -= action;

    protected override void OnEnable()
    {
        if (!thisText.Exists()) thisText = GetComponent<Text>();
        if (transitColor) KillTweens();
        if (thisText.Exists()) thisText!.Color = normalColor;
        if (underline.Exists()) underline!.Color = normalColor;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!transitColor) return;
        KillTweens();
        TweenTo(activeColor);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (transitColor)
        {
            KillTweens();
            TweenTo(visitedColor);
        }
        OnClick?.Invoke();
    }

    void TweenTo(Color color)
    {
        if (thisText.Exists()) thisText!.TweenColor(color, TransitSeconds);
        if (underline.Exists()) underline!.TweenColor(color, TransitSeconds);
    }

    void KillTweens()
    {
        if (thisText.Exists()) Tweens.Kill(thisText!);
        if (underline.Exists()) Tweens.Kill(underline!);
    }
}
