using System.Globalization;
using System.Text;
using Tovo.Engine.Input;
using InputState = Tovo.Engine.Input.Input;

namespace Tovo.Engine.UI;

/// <summary>
/// A text box. A click selects it and starts editing (the caret goes to the end); text typed into the window
/// (Japanese included, as the window composes it) goes in at the caret, checked by <see cref="ContentType"/> and
/// cut at <see cref="CharacterLimit"/> (0: none). Keys: Backspace, Delete, Left, Right, Home, End, Ctrl+A/C/X/V,
/// Shift with the arrows to select; Return submits a single-line field (<see cref="OnSubmit"/>, then
/// <see cref="OnEndEdit"/>), a click elsewhere ends editing (<see cref="OnEndEdit"/>). <see cref="OnValueChanged"/>
/// runs on every change by the user or by <see cref="Value"/>. The text shows in <see cref="TextComponent"/>
/// (asterisks for passwords and pins), the <see cref="Placeholder"/> while empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    string _value = "";
    int _caret, _anchor;
    InputCaret? _caretGraphic;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public ContentType ContentType { get; set; } = ContentType.Standard;
    public LineType LineType { get; set; } = LineType.SingleLine;
    public bool ReadOnly { get; set; }
    public char AsteriskChar { get; set; } = '*';
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public bool IsFocused { get; private set; }
    public bool MultiLine => LineType != LineType.SingleLine;

    /// <summary>Caret index in <see cref="Value"/> (0..length).</summary>
    public int CaretPosition { get => _caret; set { _caret = Math.Clamp(value, 0, _value.Length); _anchor = _caret; } }
    public int SelectionAnchorPosition { get => _anchor; set => _anchor = Math.Clamp(value, 0, _value.Length); }
    public int SelectionFocusPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _value.Length); }
    public string SelectedText => _value.Substring(Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    /// <summary>The text. Setting it applies the character limit (and the content type's characters), moves the
    /// caret into range and raises <see cref="OnValueChanged"/> when it changed.</summary>
    public string Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetValue(value, notify: false);

    void SetValue(string? value, bool notify)
    {
        var v = Clean(value ?? "");
        if (v == _value) return;
        _value = v;
        _caret = Math.Min(_caret, _value.Length);
        _anchor = Math.Min(_anchor, _value.Length);
        Show();
        if (notify) OnValueChanged.Invoke(_value);
    }

    string Clean(string s)
    {
        var sb = new StringBuilder();
        foreach (var c in s)
        {
            if (!MultiLine && (c == '\n' || c == '\r')) continue;
            char ok = InputValidation.Validate(ContentType, sb.ToString(), sb.Length, c);
            if (ok != '\0') sb.Append(ok);
        }
        var r = sb.ToString();
        return CharacterLimit > 0 && r.Length > CharacterLimit ? r[..CharacterLimit] : r;
    }

    /// <summary>Starts editing (as a click does).</summary>
    public void ActivateInputField() => EventSystem.SetSelected(SceneObject);

    /// <summary>Stops editing; raises <see cref="OnEndEdit"/> when it was editing.</summary>
    public void DeactivateInputField()
    {
        if (EventSystem.Selected is { } s && ReferenceEquals(s, SceneObject)) EventSystem.SetSelected(null);
        else EndEdit();
    }

    public override void OnSelect(PointerEventData? e)
    {
        base.OnSelect(e);
        if (!IsInteractable()) return;
        IsFocused = true;
        _caret = _anchor = _value.Length;
        Show();
    }

    public override void OnDeselect(PointerEventData? e)
    {
        base.OnDeselect(e);
        EndEdit();
    }

    void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Show();
        OnEndEdit.Invoke(_value);
    }

    public virtual void OnPointerClick(PointerEventData e) { }

    /// <summary>While editing, a press puts the caret at the character nearest the pointer (first line).</summary>
    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsFocused || TextComponent is not { } t || t.IsDestroyed) return;
        var rect = t.Rect().ScreenRect;
        var layout = t.LayoutFor(rect.Size, MathF.Abs(t.Transform.LossyScale.Y));
        if (layout.Lines.Count == 0) return;
        var origin = layout.LineOrigin(0, rect, t.Alignment);
        float x = e.Position.X - origin.X, at = 0;
        var shown = DisplayText;
        int index = 0;
        while (index < shown.Length && shown[index] != '\n')
        {
            float w = TextLayout.CharWidth(shown[index], layout.PixelSize);
            if (at + w / 2 > x) break;
            at += w;
            index++;
        }
        _caret = _anchor = Math.Min(index, _value.Length);
    }

    protected internal override void OnCreate()
    {
        OnValueChanged = new UiEvent<string>();
        OnEndEdit = new UiEvent<string>();
        OnSubmit = new UiEvent<string>();
    }

    protected internal override void OnEnable() => Show();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) DeactivateInputField();
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (IsFocused && !IsInteractable()) { DeactivateInputField(); return; }
        if (IsFocused) HandleKeys();
        Show();
    }

    void HandleKeys()
    {
        bool ctrl = InputState.GetKey(Key.LeftControl) || InputState.GetKey(Key.RightControl);
        bool shift = InputState.GetKey(Key.LeftShift) || InputState.GetKey(Key.RightShift);
        if (ctrl && InputState.GetKeyDown(Key.A)) { _anchor = 0; _caret = _value.Length; }
        if (ctrl && InputState.GetKeyDown(Key.C) && !InputValidation.Masked(ContentType) && _caret != _anchor) InputState.Clipboard = SelectedText;
        if (!ReadOnly)
        {
            if (ctrl && InputState.GetKeyDown(Key.X) && _caret != _anchor)
            {
                if (!InputValidation.Masked(ContentType)) InputState.Clipboard = SelectedText;
                Insert("");
            }
            if (ctrl && InputState.GetKeyDown(Key.V)) Insert(InputState.Clipboard);
            if (InputState.GetKeyDown(Key.Backspace))
            {
                if (_caret == _anchor && _caret > 0) _anchor = _caret - PrevStep(_caret);
                Insert("");
            }
            if (InputState.GetKeyDown(Key.Delete))
            {
                if (_caret == _anchor && _caret < _value.Length) _anchor = _caret + NextStep(_caret);
                Insert("");
            }
            var typed = InputState.InputString;
            if (typed.Length > 0 && !ctrl) Insert(typed);
        }
        if (InputState.GetKeyDown(Key.Left)) MoveCaret(_caret == _anchor || shift ? _caret - PrevStep(_caret) : Math.Min(_caret, _anchor), shift);
        if (InputState.GetKeyDown(Key.Right)) MoveCaret(_caret == _anchor || shift ? _caret + NextStep(_caret) : Math.Max(_caret, _anchor), shift);
        if (InputState.GetKeyDown(Key.Home)) MoveCaret(0, shift);
        if (InputState.GetKeyDown(Key.End)) MoveCaret(_value.Length, shift);
        if (InputState.GetKeyDown(Key.Return) || InputState.GetKeyDown(Key.KeypadEnter))
        {
            if (LineType == LineType.MultiLineNewline && !ReadOnly) Insert("\n");
            else
            {
                OnSubmit.Invoke(_value);
                DeactivateInputField();
            }
        }
    }

    int PrevStep(int at) => at >= 2 && char.IsLowSurrogate(_value[at - 1]) && char.IsHighSurrogate(_value[at - 2]) ? 2 : 1;
    int NextStep(int at) => at + 1 < _value.Length && char.IsHighSurrogate(_value[at]) && char.IsLowSurrogate(_value[at + 1]) ? 2 : 1;

    void MoveCaret(int to, bool select)
    {
        _caret = Math.Clamp(to, 0, _value.Length);
        if (!select) _anchor = _caret;
    }

    /// <summary>Replaces the selection with <paramref name="s"/>, keeping what the content type and the limit allow.</summary>
    void Insert(string s)
    {
        int a = Math.Min(_caret, _anchor), b = Math.Max(_caret, _anchor);
        var head = _value[..a];
        var tail = _value[b..];
        var sb = new StringBuilder(head);
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            var el = (string)e.Current;
            if (CharacterLimit > 0 && sb.Length + el.Length + tail.Length > CharacterLimit) break;
            bool ok = true;
            var piece = new StringBuilder();
            foreach (var c in el)
            {
                if (!MultiLine && (c == '\n' || c == '\r')) { ok = false; break; }
                char v = InputValidation.Validate(ContentType, sb.ToString() + piece + tail, sb.Length + piece.Length, c);
                if (v == '\0') { ok = false; break; }
                piece.Append(v);
            }
            if (ok) sb.Append(piece);
        }
        var next = sb + tail;
        _caret = _anchor = sb.Length;
        if (next != _value)
        {
            _value = next;
            OnValueChanged.Invoke(_value);
        }
        Show();
    }

    /// <summary>The text as shown (asterisks for masked types).</summary>
    public string DisplayText => InputValidation.Masked(ContentType) ? new string(AsteriskChar, _value.Length) : _value;

    void Show()
    {
        if (TextComponent is { } t && !t.IsDestroyed)
        {
            t.SupportRichText = false;
            t.Value = DisplayText;
            if (IsFocused && _caretGraphic is null)
            {
                _caretGraphic = t.SceneObject.GetComponent<InputCaret>() ?? t.SceneObject.AddComponent<InputCaret>();
                _caretGraphic.Field = this;
            }
        }
        if (Placeholder is { } p && !p.IsDestroyed) p.Enabled = _value.Length == 0;
    }

    internal int Caret => _caret;
    internal int Anchor => _anchor;
}
