using System.Numerics;
using Tovo.Engine.Motion;

namespace Tovo.Engine.UI;

public enum ListDirection { Vertical, Horizontal }

/// <summary>
/// A long list drawn with only the cells in view: on the object of a <see cref="ScrollRect"/>, it sizes the scroll
/// view's content for every cell of its <see cref="DataSource"/>, asks for the cells that come into view and
/// recycles those that leave it (kept inactive under the content, reused by identifier through
/// <see cref="GetCellView"/>). <see cref="ScrollPosition"/> is in UI units from the start (top or left);
/// <see cref="Snapping"/> brings the cell under the watch point to the jump point once the list slows down.
/// </summary>
public sealed class ListScroller : Component
{
    readonly Dictionary<int, ListCell> _active = new();
    readonly Dictionary<string, Stack<ListCell>> _recycled = new();
    float[] _offsets = Array.Empty<float>();
    float[] _sizes = Array.Empty<float>();
    float _lastPos = float.NaN, _lastView = float.NaN;
    bool _snapDone = true;
    Tween? _snapTween;

    public ListScroller() => Ui.Install();

    public IListScrollerDataSource? DataSource { get; set; }
    public ListDirection Direction { get; set; } = ListDirection.Vertical;
    public float Spacing { get; set; }
    public float PaddingStart { get; set; }
    public float PaddingEnd { get; set; }

    public bool Snapping { get; set; }
    /// <summary>Speed (units/s) below which snapping starts.</summary>
    public float SnapVelocityThreshold { get; set; } = 200f;
    /// <summary>Where in the view (0 start .. 1 end) the cell to snap is looked for.</summary>
    public float SnapWatchOffset { get; set; } = 0.5f;
    /// <summary>Where in the view the snapped cell's point ends up.</summary>
    public float SnapJumpToOffset { get; set; } = 0.5f;
    /// <summary>Which point of the cell (0 start .. 1 end) is brought there.</summary>
    public float SnapCellCenterOffset { get; set; } = 0.5f;
    public float SnapTime { get; set; } = 0.2f;
    public Ease SnapEase { get; set; } = Ease.OutQuad;

    /// <summary>Raised with a cell when it comes into view (DataIndex set) or goes out (DataIndex -1).</summary>
    public event Action<ListCell>? CellViewVisibilityChanged;

    public ScrollRect ScrollRect => GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"\"{Name}\" needs a ScrollRect");
    RectTransform Content => ScrollRect.Content ?? throw new InvalidOperationException($"the scroll view of \"{Name}\" has no content");
    RectTransform View => ScrollRect.Viewport ?? this.Rect();
    bool Vertical => Direction == ListDirection.Vertical;

    public int NumberOfCells => _sizes.Length;
    public IReadOnlyCollection<ListCell> ActiveCells => _active.Values;
    public float ViewSize => Vertical ? View.Size.Y : View.Size.X;
    public float ContentSize => Vertical ? Content.Size.Y : Content.Size.X;

    /// <summary>Largest scroll position (0 when everything fits).</summary>
    public float ScrollSize => MathF.Max(0, ContentSize - ViewSize);

    public float ScrollPosition
    {
        get => Vertical ? Content.AnchoredPosition.Y : -Content.AnchoredPosition.X;
        set
        {
            float v = Math.Clamp(value, 0, ScrollSize);
            Content.AnchoredPosition = Vertical ? Content.AnchoredPosition with { Y = v } : Content.AnchoredPosition with { X = -v };
            Refresh();
        }
    }

    /// <summary>A cell of <paramref name="prefab"/>'s kind: a recycled one when there is one, else a new copy under the content.</summary>
    public ListCell GetCellView(ListCell prefab)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        if (_recycled.TryGetValue(prefab.CellIdentifier, out var stack))
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                if (c.IsDestroyed) continue;
                c.SceneObject.SetActive(true);
                return c;
            }
        var copy = SceneObject.Instantiate(prefab.SceneObject, Content);
        copy.SetActive(true);
        var cell = copy.GetComponent<ListCell>()!;
        cell.CellIdentifier = prefab.CellIdentifier;
        return cell;
    }

    /// <summary>Asks the data source again for everything and shows the cells at <paramref name="scrollPositionFactor"/>
    /// of the scroll size (0 start, 1 end). Safe when the count shrank.</summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        foreach (var cell in _active.Values.ToList()) Recycle(cell);
        _active.Clear();
        var ds = DataSource;
        int n = ds is null ? 0 : Math.Max(0, ds.GetNumberOfCells(this));
        _sizes = new float[n];
        _offsets = new float[n];
        float at = PaddingStart;
        for (int i = 0; i < n; i++)
        {
            _sizes[i] = MathF.Max(0, ds!.GetCellViewSize(this, i));
            _offsets[i] = at;
            at += _sizes[i] + (i < n - 1 ? Spacing : 0);
        }
        at += PaddingEnd;
        var c = Content;
        if (Vertical) c.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), c.AnchoredPosition with { X = 0 }, new Vector2(0, at));
        else c.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), c.AnchoredPosition with { Y = 0 }, new Vector2(at, 0));
        ScrollRect.StopMovement();
        _lastPos = float.NaN;
        ScrollPosition = Math.Clamp(scrollPositionFactor, 0, 1) * ScrollSize;
    }

    /// <summary>Scrolls so that cell <paramref name="index"/>'s point <paramref name="cellOffset"/> (0 start .. 1 end)
    /// sits at <paramref name="scrollerOffset"/> of the view; over <paramref name="time"/> seconds with an ease, or at once.</summary>
    public void JumpToDataIndex(int index, float scrollerOffset = 0f, float cellOffset = 0f, float time = 0f, Ease ease = Ease.Linear, Action? done = null)
    {
        if (_sizes.Length == 0) return;
        index = Math.Clamp(index, 0, _sizes.Length - 1);
        float target = Math.Clamp(_offsets[index] + _sizes[index] * cellOffset - ViewSize * scrollerOffset, 0, ScrollSize);
        _snapTween?.Kill();
        ScrollRect.StopMovement();
        if (time <= 0)
        {
            ScrollPosition = target;
            done?.Invoke();
            return;
        }
        _snapTween = Tweens.To(() => ScrollPosition, v => ScrollPosition = v, target, time, this).SetEase(ease);
        if (done is not null) _snapTween.OnComplete(done);
    }

    /// <summary>Calls <see cref="ListCell.RefreshCellView"/> on every cell in view.</summary>
    public void RefreshActiveCellViews()
    {
        foreach (var c in _active.Values.ToList()) c.RefreshCellView();
    }

    /// <summary>The data index at a scroll position (the cell covering it; the nearest at the ends); -1 without cells.</summary>
    public int IndexAt(float position)
    {
        if (_offsets.Length == 0) return -1;
        int lo = 0, hi = _offsets.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_offsets[mid] <= position) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    public float OffsetOf(int index) => _offsets[index];

    protected internal override void OnUpdate()
    {
        var sr = ScrollRect;
        if (sr.Dragging || MathF.Abs(Vertical ? sr.Velocity.Y : sr.Velocity.X) > SnapVelocityThreshold) _snapDone = false;
        if (Snapping && !_snapDone && !sr.Dragging && _sizes.Length > 0)
        {
            _snapDone = true;
            int i = IndexAt(ScrollPosition + ViewSize * SnapWatchOffset);
            JumpToDataIndex(i, SnapJumpToOffset, SnapCellCenterOffset, SnapTime, SnapEase);
        }
        Refresh();
    }

    void Refresh()
    {
        if (DataSource is null || ScrollRect.Content is null) return;
        float pos = ScrollPosition, view = ViewSize;
        if (pos == _lastPos && view == _lastView) return;
        _lastPos = pos;
        _lastView = view;
        int first = -1, last = -2;
        if (_sizes.Length > 0)
        {
            first = IndexAt(pos);
            last = IndexAt(pos + view - 0.01f);
        }
        foreach (var (index, cell) in _active.ToList())
            if (index < first || index > last || cell.IsDestroyed) { _active.Remove(index); if (!cell.IsDestroyed) Recycle(cell); }
        for (int i = Math.Max(0, first); i <= last; i++)
        {
            if (_active.ContainsKey(i)) continue;
            ListCell cell;
            try { cell = DataSource.GetCellView(this, i, i); }
            catch (Exception e) { EngineLog.Exception(e, $"List cell {i} of \"{Name}\""); continue; }
            if (cell is null || cell.IsDestroyed) continue;
            cell.DataIndex = i;
            cell.CellIndex = i;
            Place(cell, i);
            _active[i] = cell;
            CellViewVisibilityChanged?.Invoke(cell);
        }
    }

    void Place(ListCell cell, int i)
    {
        var rt = cell.Rect();
        if (rt.Parent != Content) rt.SetParent(Content, false);
        if (Vertical) rt.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -_offsets[i]), new Vector2(0, _sizes[i]));
        else rt.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(_offsets[i], 0), new Vector2(_sizes[i], 0));
    }

    void Recycle(ListCell cell)
    {
        cell.DataIndex = -1;
        cell.CellIndex = -1;
        cell.SceneObject.SetActive(false);
        if (!_recycled.TryGetValue(cell.CellIdentifier, out var stack)) _recycled[cell.CellIdentifier] = stack = new Stack<ListCell>();
        stack.Push(cell);
        CellViewVisibilityChanged?.Invoke(cell);
    }
}
