using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Platform.WebView;

public partial class TovoWebView
{
    /// <summary>A second component made by <see cref="LoadSecondWebview"/>, else none.</summary>
    public WebViewComponent? secondWebview;

    /// <summary>
    /// Hides the main component and opens <paramref name="url"/> in a new component (configured like the main one,
    /// without message schemes) covering <paramref name="rect"/>, once its native side is ready. Its events are not
    /// handled by this view.
    /// </summary>
    public WebViewComponent LoadSecondWebview(string url, RectTransform? rect)
    {
        WebViewComponent.Hide(false, WebViewTransitionEdge.None, ShowHideDuration, null);
        var second = new SceneObject("SecondWebview").AddComponent<WebViewComponent>();
        ConfigureLikeMain(second);
        secondWebview = second;
        this.ActionWaitWhile(() => second.Exists() && second.IsNativeListenerNull, () =>
        {
            if (!second.Exists()) return;
            second.TargetRectTransform = rect;
            second.Load(url, false);
        });
        return second;
    }

    /// <summary>Destroys the second component now and shows the main one again.</summary>
    public void HideSecondWebview()
    {
        if (secondWebview.Exists()) SceneObject.DestroyImmediate(secondWebview.SceneObject);
        secondWebview = null;
        WebViewComponent.Show(false, WebViewTransitionEdge.None, ShowHideDuration, null);
    }
}
