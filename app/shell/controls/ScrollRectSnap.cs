using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// A horizontal strip of buttons that, while not dragged, eases to the button nearest the centre mark and wraps
/// buttons around: a button more than 1 unit left of the mark moves right by the strip's length, one more than
/// 1200 units right of it moves left by the same (so the strip must be at most 1200 units long). Needs two or more
/// buttons, evenly spaced. Main thread.
/// </summary>
public class ScrollRectSnap : Component
{
    public const float SnapSpeed = 5f;
    public const float WrapRight = 1f;
    public const float WrapLeft = -1200f;

    public RectTransform? panel;
    public Button[] bttn = Array.Empty<Button>();
    public RectTransform? center;
    public float[] distance = Array.Empty<float>();
    public float[] distReposition = Array.Empty<float>();
    public bool dragging;
    public int bttnDistance;
    public int minButtonNum;
    public int bttnLength;

    protected override void OnStart()
    {
        bttnLength = bttn.Length;
        distance = new float[bttnLength];
        distReposition = new float[bttnLength];
        if (bttnLength >= 2)
            bttnDistance = (int)MathF.Abs(bttn[1].Rect().AnchoredPosition.X - bttn[0].Rect().AnchoredPosition.X);
    }

    protected override void OnUpdate()
    {
        if (bttnLength < 2 || !center.Exists() || !panel.Exists()) return;
        float wrap = bttnLength * bttnDistance;
        for (int i = 0; i < bttnLength; i++)
        {
            var rt = bttn[i].Rect();
            distReposition[i] = center!.Transform.Position.X - rt.Transform.Position.X;
            distance[i] = MathF.Abs(distReposition[i]);
            if (distReposition[i] > WrapRight) rt.AnchoredPosition += new Vector2(wrap, 0);
            else if (distReposition[i] < WrapLeft) rt.AnchoredPosition -= new Vector2(wrap, 0);
        }
        minButtonNum = NearestIndex(distance);
        if (!dragging) LerpToBttn(-bttn[minButtonNum].Rect().AnchoredPosition.X);
    }

    /// <summary>The index of the smallest distance; on a tie the last such index.</summary>
    public static int NearestIndex(float[] distances)
    {
        int best = 0;
        for (int i = 1; i < distances.Length; i++)
            if (distances[i] <= distances[best]) best = i;
        return best;
    }

    /// <summary>Moves the strip's anchored x a step (frame time × 5) of the way towards <paramref name="position"/>.</summary>
    public void LerpToBttn(float position)
    {
        var p = panel!.AnchoredPosition;
        float x = p.X + (position - p.X) * Math.Clamp(Time.DeltaTime * SnapSpeed, 0f, 1f);
        panel.AnchoredPosition = new Vector2(x, p.Y);
    }

    public void StartDrag() => dragging = true;

    public void EndDrag() => dragging = false;
}
