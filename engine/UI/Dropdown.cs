/*
 * Keeps a chosen index into a mutable option list, mirrors it in a caption, and builds a temporary
 * popup for picking another. A click or a direct call to Show creates two objects, a blocker under
 * the root canvas and a list copy under the dropdown; Hide destroys both, whether it is reached
 * from the blocker, a choice, a second click or disabling. Every index assigned from outside goes
 * through SetValue, which clamps it, updates the caption and then notifies. Entries are built when
 * the list opens, so option changes made while it is open show up at the next opening.
 */
using System.Numerics;

namespace Tovo.Engine.UI;

/// <summary>One entry of a dropdown.</summary>
public sealed record OptionData(string Text, Sprite? Image = null);

/// <summary>
/// A button showing the chosen option (<see cref="CaptionText"/>) that opens a list of the options. The list is a
/// copy of <see cref="Template"/> (an inactive object under the dropdown holding a scroll view whose content's first
/// child is the entry template, with a <see cref="Toggle"/> and <see cref="ItemText"/>), made a child of the
/// dropdown named "Dropdown List" and drawn above everything; a transparent blocker over the canvas closes it on a
/// click outside. Choosing an entry sets <see cref="Value"/> (raising <see cref="OnValueChanged"/> on a change) and
/// closes the list.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public const int ListSortingOrder = 30000;

    int _value;
    /// <summary>
    /// Set only while the popup is open. Either object may be destroyed from elsewhere, so users
    /// test IsDestroyed as well as null.
    /// </summary>
    SceneObject? _list, _blocker;

    public List<OptionData> Options { get; set; } = new();
    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }
    public RectTransform? Template { get; set; }

    /// <summary>The entry's label inside <see cref="Template"/>.</summary>
    public Text? ItemText { get; set; }
    public Image? ItemImage { get; set; }

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    public int Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    public void SetValueWithoutNotify(int value) => SetValue(value, false);

    /// <summary>
    /// Clamps to the options, so 7 with three options becomes 2, and an empty list gives 0. An
    /// unchanged index still refreshes the caption, since the option's text may differ, but raises
    /// nothing. The field is stored before the event so listeners read the new value.
    /// </summary>
    void SetValue(int value, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    public bool IsExpanded => _list is not null && !_list.IsDestroyed;

    /// <summary>The open list's object, or null.</summary>
    public SceneObject? List => IsExpanded ? _list : null;

    public void AddOptions(IEnumerable<string> texts) { Options.AddRange(texts.Select(t => new OptionData(t))); RefreshShownValue(); }
    public void AddOptions(IEnumerable<OptionData> options) { Options.AddRange(options); RefreshShownValue(); }
    /// <summary>
    /// Resets the index directly, so listeners are not told even if it was not 0.
    /// </summary>
    public void ClearOptions() { Options.Clear(); _value = 0; RefreshShownValue(); }

    /// <summary>
    /// Options can be edited or replaced without touching the index, so an index out of range shows
    /// an empty caption and disables the image. Call this after editing Options directly.
    /// </summary>
    public void RefreshShownValue()
    {
        var opt = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is { } t && !t.IsDestroyed) t.Value = opt?.Text ?? "";
        if (CaptionImage is { } i && !i.IsDestroyed) { i.Sprite = opt?.Image; i.Enabled = opt?.Image is not null; }
    }

    protected internal override void OnCreate() => OnValueChanged = new UiEvent<int>();
    protected internal override void OnEnable() => RefreshShownValue();
    /// <summary>
    /// The blocker sits under the canvas, not under the dropdown, so it has to be removed
    /// explicitly here or it would go on covering the canvas.
    /// </summary>
    protected internal override void OnDisable() { base.OnDisable(); Hide(); }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (IsExpanded || Template is null || Template.IsDestroyed || !IsInteractable()) return;
        var canvas = FindRootCanvas();
        if (canvas is null) return;

        // The blocker: over the whole canvas, just below the list.
        _blocker = Ui.Create("Blocker", canvas.Transform);
        var bc = _blocker.AddComponent<Canvas>();
        bc.OverrideSorting = true;
        bc.SortingOrder = ListSortingOrder - 1;
        _blocker.AddComponent<TouchBlocker>();
        _blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var list = SceneObject.Instantiate(Template.SceneObject, Transform);
        list.Name = "Dropdown List";
        list.SetActive(true);
        var lc = list.GetOrAddComponent<Canvas>();
        lc.OverrideSorting = true;
        lc.SortingOrder = ListSortingOrder;
        // Stored before the entries are built, so Hide can still remove the list if the return
        // below is taken.
        _list = list;

        var scroll = list.GetComponentInChildren<ScrollRect>(true);
        var content = scroll?.Content ?? list.Rect();
        var itemTemplate = content.ChildCount > 0 ? content.GetChild(0) as RectTransform : null;
        if (itemTemplate is null) return;
        itemTemplate.SceneObject.SetActive(false);
        // Paths leave out the root's name, so those taken in the template also fit the renamed
        // copy.
        string? textPath = ItemText is { } it ? PathUnder(Template.Transform, it.Transform) : null;
        string? imagePath = ItemImage is { } ii ? PathUnder(Template.Transform, ii.Transform) : null;
        string itemPath = PathUnder(list.Transform, itemTemplate.Transform) ?? "";
        float itemHeight = itemTemplate.Size.Y;
        for (int i = 0; i < Options.Count; i++)
        {
            var item = SceneObject.Instantiate(itemTemplate.SceneObject, content);
            item.Name = $"Item {i}: {Options[i].Text}";
            item.SetActive(true);
            var rt = item.Rect();
            // Entries stack downwards: with a height of 40, entry 2 sits 80 below the template
            // entry.
            rt.AnchoredPosition = itemTemplate.AnchoredPosition - new Vector2(0, itemHeight * i);
            if (Relative(textPath, itemPath) is { } tp && item.Transform.Find(tp)?.SceneObject.GetComponent<Text>() is { } label) label.Value = Options[i].Text;
            else if (textPath == itemPath && item.GetComponent<Text>() is { } own) own.Value = Options[i].Text;
            if (Relative(imagePath, itemPath) is { } ip && item.Transform.Find(ip)?.SceneObject.GetComponent<Image>() is { } img) img.Sprite = Options[i].Image;
            // The listeners need a copy per pass; capturing i itself would give them all its final
            // value, Options.Count.
            int index = i;
            if (item.GetComponent<Toggle>() is { } toggle)
            {
                // Set silently and before the listener is added, so marking the current entry does
                // not count as a choice.
                toggle.SetIsOnWithoutNotify(i == _value);
                // Ignores the toggle's new state, so clicking the entry already chosen also closes
                // the list.
                toggle.OnValueChanged.AddListener(_ => Choose(index));
            }
            else item.GetOrAddComponent<Button>().OnClick.AddListener(() => Choose(index));
        }
        // Room for all entries plus the template entry's top gap twice: three of height 40 with a
        // top offset of -5 give 130.
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, itemHeight * Options.Count + MathF.Max(0, -itemTemplate.OffsetMax.Y) * 2);
    }

    /// <summary>
    /// Value listeners run while the list is still open.
    /// </summary>
    void Choose(int index)
    {
        Value = index;
        Hide();
    }

    public void Hide()
    {
        if (_list is not null && !_list.IsDestroyed) SceneObject.Destroy(_list);
        if (_blocker is not null && !_blocker.IsDestroyed) SceneObject.Destroy(_blocker);
        _list = _blocker = null;
    }

    /// <summary>
    /// Keeps climbing after a match, so the outermost canvas that does not override sorting wins.
    /// </summary>
    Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c && !c.OverrideSorting) found = c;
        return found;
    }

    static string? PathUnder(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x is not null; x = x.Parent)
        {
            if (ReferenceEquals(x, root)) { parts.Reverse(); return string.Join('/', parts); }
            parts.Add(x.SceneObject.Name);
        }
        return null;
    }

    /// <summary>
    /// Turns a path from the list root into one from the entry: "Content/Item/Label" with
    /// "Content/Item" gives "Label". A path equal to the entry's gives null, which Show handles
    /// separately for the text.
    /// </summary>
    static string? Relative(string? path, string itemPath)
    {
        if (path is null) return null;
        if (itemPath.Length == 0) return path;
        return path.StartsWith(itemPath + "/", StringComparison.Ordinal) ? path[(itemPath.Length + 1)..] : null;
    }
}
