using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

/// <summary>
/// The carousel of the splash tutorial panel: a row of six pictures slid left or right by one picture width, moving
/// on by itself every 3 s (game time), a row of dots marking the current picture, and arrows enabled only where a
/// move is possible. It does not wrap. Main thread only.
/// </summary>
public class SplashTutorial : Component
{
    /// <summary>Width of one picture in the row's local units.</summary>
    public const float WIDTH_IMG = 900.0f;
    public const int NUM_IMG = 6;
    /// <summary>Opacity of a dot that is not the current one.</summary>
    public const float ALPHA_INACTIVE = 0.6f;
    /// <summary>Seconds without a move or press before the next automatic step.</summary>
    public const float TIME_AUTO_NEXT = 3.0f;

    /// <summary>Seconds of the slide.</summary>
    public const float SlideDuration = 0.5f;

    /// <summary>Row position of picture 0 (picture i is shown at 2250 − 900 × i).</summary>
    public const float FirstPositionX = 2250f;

    public GUIButton? prevTutorial, nextTutorial;
    public SceneObject? contentLayout;
    public List<Image> listImgTut = new();
    public List<Image> listDot = new();
    public Transform? topTransform, botTransform;
    public float min_x, max_x;
    public float current_x;
    public int current_id;
    public bool isActionRunning;
    public float timeCount;

    protected override void OnEnable()
    {
        Tweens.DelayedCall(0.1f, ScalePictures, target: this);
    }

    void ScalePictures()
    {
        if (!this.Exists() || !topTransform.Exists() || !botTransform.Exists()) return;
        float scale = (botTransform.LocalPosition.X - topTransform.LocalPosition.X) / WIDTH_IMG;
        foreach (var image in listImgTut)
            if (image.Exists()) image.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    protected override void OnStart()
    {
        if (nextTutorial.Exists()) nextTutorial.onClick = OnNextTutorial;
        if (prevTutorial.Exists()) prevTutorial.onClick = OnPrevTutorial;
        min_x = -2250;
        max_x = 2250;
        SetContentLayoutPositionX(FirstPositionX);
        SetNextPrevStatus();
    }

    protected override void OnUpdate()
    {
        timeCount += Time.DeltaTime;
        if (timeCount > TIME_AUTO_NEXT)
        {
            timeCount = 0;
            OnNextTutorial();
        }
    }

    /// <summary>One picture forward; ignored (apart from restarting the 3 s count) while a slide runs.</summary>
    public void OnNextTutorial()
    {
        timeCount = 0;
        if (isActionRunning) return;
        current_id += 1;
        SetNextPrevStatus();
        if (current_id < NUM_IMG) MoveContentLayoutToPosX(current_x - WIDTH_IMG);
        else current_id = NUM_IMG - 1;
    }

    /// <summary>One picture back; ignored (apart from restarting the 3 s count) while a slide runs.</summary>
    public void OnPrevTutorial()
    {
        timeCount = 0;
        if (isActionRunning) return;
        current_id -= 1;
        SetNextPrevStatus();
        if (current_id >= 0) MoveContentLayoutToPosX(current_x + WIDTH_IMG);
        else current_id = 0;
    }

    /// <summary>Places the row at <paramref name="x"/> at once.</summary>
    public void SetContentLayoutPositionX(float x)
    {
        current_x = x;
        if (!contentLayout.Exists()) return;
        var p = contentLayout.Transform.LocalPosition;
        contentLayout.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Slides the row to <paramref name="x"/> in 0.5 s (ease-out quintic); the dots follow when it ends.</summary>
    public void MoveContentLayoutToPosX(float x)
    {
        current_x = x;
        isActionRunning = true;
        if (!contentLayout.Exists())
        {
            isActionRunning = false;
            UpdateDotStatus();
            return;
        }
        contentLayout.Transform.TweenLocalMoveX(x, SlideDuration).SetEase(Ease.OutQuint).OnComplete(() =>
        {
            isActionRunning = false;
            UpdateDotStatus();
        });
    }

    /// <summary>Previous is usable above picture 0, next below picture 5.</summary>
    public void SetNextPrevStatus()
    {
        if (prevTutorial.Exists()) prevTutorial.ButtonComponent.Interactable = current_id > 0;
        if (nextTutorial.Exists()) nextTutorial.ButtonComponent.Interactable = current_id < NUM_IMG - 1;
    }

    public void UpdateDotStatus()
    {
        for (int i = 0; i < listDot.Count; i++) SetDotAlpha(listDot[i], i == current_id);
    }

    /// <summary>The dot keeps its colour; alpha 1 when current, 0.6 otherwise.</summary>
    public void SetDotAlpha(Image? dot, bool active)
    {
        if (!dot.Exists()) return;
        var c = dot.Color;
        dot.Color = new Color(c.R, c.G, c.B, active ? 1f : ALPHA_INACTIVE);
    }
}
