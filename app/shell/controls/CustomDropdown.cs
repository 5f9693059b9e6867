using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// A dropdown whose opened list scrolls so that the selected entry sits in the middle of the list's viewport
/// (as far as the content allows). <see cref="onClick"/> runs on every click before the list opens. Main thread.
/// </summary>
public class CustomDropdown : Dropdown
{
    public ScrollRect? scrollRect;
    public Action? onClick;

    readonly Vector3[] _viewCorners = new Vector3[4];
    readonly Vector3[] _contentCorners = new Vector3[4];

    public override void OnPointerClick(PointerEventData e)
    {
        onClick?.Invoke();
        Scheduler.EndOfFrame(() =>
        {
            if (!this.Exists()) return;
            base.OnPointerClick(e);
            CenteredContentOnValue();
        });
    }

    /// <summary>At the end of a frame, scrolls the open list so that the entry of the current value is centred.</summary>
    public void CenteredContentOnValue() => Scheduler.EndOfFrame(Center);

    void Center()
    {
        if (!this.Exists()) return;
        if (!scrollRect.Exists()) scrollRect = SceneObject.GetComponentInChildren<ScrollRect>();
        if (!scrollRect.Exists() || !scrollRect!.SceneObject.ActiveInHierarchy || scrollRect.Content is not { } content) return;
        int index = Value + 1; // the first child is the entry template
        if (index >= content.ChildCount) return;
        var entry = content.GetChild(index);
        var view = scrollRect.Viewport ?? scrollRect.Rect();
        view.GetWorldCorners(_viewCorners);
        content.GetWorldCorners(_contentCorners);
        float viewBottom = _viewCorners[0].Y, viewTop = _viewCorners[1].Y;
        float contentBottom = _contentCorners[0].Y, contentTop = _contentCorners[1].Y;
        float offset = (viewTop + viewBottom) / 2f - entry.Position.Y;
        if (contentTop + offset < viewTop) offset = viewTop - contentTop;
        else if (contentBottom + offset > viewBottom) offset = viewBottom - contentBottom;
        content.Position += new Vector3(0, offset, 0);
    }
}
