/*
 * Edits one line of text through a single static focus slot, so at most one field takes keys at a
 * time. While focused, OnUpdate first looks for a press elsewhere, then feeds typed characters to
 * Type, then handles the editing keys. Text changes go through SetText, which enforces the length
 * limit, keeps the caret in range, redraws through Show and raises OnValueChanged if asked. Focus
 * and EndEdit move the slot; EndEdit also runs when the field is disabled.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A one-line text entry: a click focuses it, typed characters are checked by the content type (and
/// <see cref="OnValidateInput"/>, which may change or refuse each one) and by the length limit, then
/// inserted at the caret. Backspace, Delete, the arrows, Home and End edit; Return or a press
/// elsewhere ends the edit. The text is shown literally (never as rich text), and the placeholder
/// shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private Label? _textComponent;
    private Graphic? _placeholder;
    private int _characterLimit;
    private ContentType _contentType;

    /// <summary>
    /// Shared by all fields; IsFocused only compares against it.
    /// </summary>
    private static InputField? _focused;
    private string _text = string.Empty;
    /// <summary>
    /// Index of the character the caret stands before, from 0 to the text length; at the length it
    /// stands after the last character.
    /// </summary>
    private int _caret;
    /// <summary>
    /// Seconds of real time since focus was gained; Show derives the caret's on and off phases from
    /// it.
    /// </summary>
    private float _blink;

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent
    {
        get => _textComponent;
        set => _textComponent = value;
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set => _placeholder = value;
    }

    /// <summary>The caret's graphic, moved to the caret and blinking while focused.</summary>
    public Graphic? Caret { get; set; }

    /// <summary>0 allows any length.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        // Does not cut text already present; the limit acts at the next typed character or changed
        // text.
        set => _characterLimit = value;
    }

    public ContentType ContentType
    {
        get => _contentType;
        // Checks only characters typed from now on; text assigned from code is not filtered by it.
        set => _contentType = value;
    }

    /// <summary>Called for each typed character with the text, the caret and the character; answers the character to insert, or '\0' to refuse it.</summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    public EventList<string> OnValueChanged { get; } = new();

    public EventList<string> OnEndEdit { get; } = new();

    public bool IsFocused => ReferenceEquals(_focused, this);

    public int CaretPosition
    {
        get => _caret;
        // Clamping lets the arrow keys pass -1 or length + 1 without a check of their own. The
        // graphic follows at the next Show.
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            Focus();
        }
    }

    public void Focus()
    {
        if (_focused is { } other && !ReferenceEquals(other, this))
        {
            // Must come before the slot is overwritten, since EndEdit returns at once for a field
            // that is not focused, and the other field would then never raise OnEndEdit.
            other.EndEdit();
        }

        _focused = this;
        // Focusing puts the caret at the end, even when the field already had the focus.
        _caret = _text.Length;
        _blink = 0f;
        Show();
    }

    /// <summary>Ends the edit: raises <see cref="OnEndEdit"/> with the text.</summary>
    public void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        // Cleared before the event, so handlers see an unfocused field and may focus another one,
        // and a nested EndEdit does nothing.
        _focused = null;
        Show();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Types one character as a keyboard would; answers whether it went in.</summary>
    public bool Type(char character)
    {
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit)
        {
            return false;
        }

        var accepted = Validate(_text, _caret, character);
        if (accepted != '\0' && OnValidateInput is { } validate)
        {
            // Runs after the content type check, so it sees only characters that passed, and its
            // answer goes in without being checked again.
            accepted = validate(_text, _caret, accepted);
        }

        if (accepted == '\0')
        {
            return false;
        }

        // Remembered because SetText raises OnValueChanged, whose handlers may move the caret or
        // shorten the text; the Math.Min below keeps the caret within whatever text is left.
        var caret = _caret;
        SetText(_text.Insert(caret, accepted.ToString()), notify: true);
        _caret = Math.Min(caret + 1, _text.Length);
        Show();
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            EndEdit();
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsFocused)
        {
            return;
        }

        // a press that lands anywhere else ends the edit
        if (Input.GetMouseButtonDown(MouseButton.Left) && EventSystem.GetPointer(EventSystem.MousePointerId) is { } mouse
            && (mouse.RawPointerPress is null || !mouse.RawPointerPress.Transform.IsChildOf(Transform)))
        {
            // Returning here drops the characters typed in this same frame.
            EndEdit();
            return;
        }

        foreach (var character in Input.InputString)
        {
            Type(character);
        }

        if (Input.GetKeyDown(KeyCode.Backspace) && _caret > 0)
        {
            // SetText may already clamp the caret, so the new place is counted from the old one.
            // With "abc" and the caret at 3, removal clamps it to 2; subtracting from that would
            // wrongly give 1.
            var caret = _caret;
            SetText(_text.Remove(caret - 1, 1), notify: true);
            _caret = caret - 1;
        }

        if (Input.GetKeyDown(KeyCode.Delete) && _caret < _text.Length)
        {
            var caret = _caret;
            SetText(_text.Remove(caret, 1), notify: true);
            _caret = caret;
        }

        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            CaretPosition = _caret - 1;
        }

        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            CaretPosition = _caret + 1;
        }

        if (Input.GetKeyDown(KeyCode.Home))
        {
            _caret = 0;
        }

        if (Input.GetKeyDown(KeyCode.End))
        {
            _caret = _text.Length;
        }

        // Checked last, so characters typed in the same frame are in the text that OnEndEdit
        // receives.
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape))
        {
            EndEdit();
            return;
        }

        _blink += Time.UnscaledDeltaTime;
        Show();
    }

    /// <summary>
    /// Judges one character against the text before insertion and answers it unchanged, or '\0' to
    /// refuse it.
    /// </summary>
    private char Validate(string text, int caret, char c)
    {
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !text.Contains('-')) ? c : '\0';
            case ContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !text.Contains('-')) || (c == '.' && !text.Contains('.')) ? c : '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case ContentType.Name:
                if (char.IsLetterOrDigit(c) || c is '-' or '_' or '.')
                {
                    return c;
                }

                // Looks at both neighbours, because the caret may be in the middle: in "a b" a
                // space is refused at caret 1 (one follows) and at caret 2 (one precedes).
                var previousIsSpace = caret > 0 && text[caret - 1] == ' ';
                var nextIsSpace = caret < text.Length && text[caret] == ' ';
                return c == ' ' && caret > 0 && !previousIsSpace && !nextIsSpace ? c : '\0';
            case ContentType.EmailAddress:
                if (c == '@')
                {
                    return text.Contains('@') ? '\0' : c;
                }

                return char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.".Contains(c) ? c : '\0';
            default:
                // Control characters are refused, so a backspace or return in the input string
                // never becomes text.
                return char.IsControl(c) ? '\0' : c;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        // Equal text raises no event, so a handler that assigns the same text again does not loop.
        // The comparison comes after the cut: with a limit of 3, assigning "abcd" over "abc"
        // changes nothing.
        if (string.Equals(value, _text, StringComparison.Ordinal))
        {
            return;
        }

        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        Show();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private void Show()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichTextEnabled = false;
            TextComponent.Text = _text;
        }

        if (Placeholder is not null)
        {
            // Focus hides the placeholder too, even while the text is empty.
            Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        }

        if (Caret is null)
        {
            return;
        }

        // Visible for the first half of each second: 2.3 shows it, 2.7 hides it. Focus sets the
        // time to 0, so the caret appears at once.
        var visible = IsFocused && (_blink % 1f) < 0.5f;
        Caret.Enabled = visible;
        if (visible && TextComponent is not null)
        {
            var face = TextComponent.Font.Face(TextComponent.FontStyle);
            // Sums the advances of the characters before the caret, at the size the label really
            // shows; caret 2 in "abc" adds up a and b.
            var x = 0f;
            for (var i = 0; i < _caret && i < _text.Length; i++)
            {
                x += face.Advance(_text[i], TextComponent.ShownFontSize);
            }

            var rect = TextComponent.RectTransform.Rect;
            var caretRect = Caret.RectTransform;
            // With both anchors at the left middle, the anchored position is measured from that
            // point of the caret's parent.
            caretRect.AnchorMin = new Vector2(0f, 0.5f);
            caretRect.AnchorMax = new Vector2(0f, 0.5f);
            caretRect.AnchoredPosition = new Vector2(TextComponent.RectTransform.AnchoredPosition.X + x + (rect.X - rect.X), TextComponent.RectTransform.AnchoredPosition.Y);
        }
    }

    /// <summary>
    /// Drops the focus without raising OnEndEdit or redrawing the field.
    /// </summary>
    internal static void ResetFocus() => _focused = null;
}
