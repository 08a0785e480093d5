/*
 * Edits one line of text while the EventSystem has this object selected. Selection calls OnSelect
 * and OnDeselect, which switch isFocused, and Update handles keys only while that is set. Edits
 * from keys, Insert and callers all end in the text setter, which applies the limit, clamps the
 * caret, refreshes the display and then raises onValueChanged.
 */
namespace Engine;

/// <summary>
/// A one-line text input: a click focuses it; while focused, committed characters (typed or from an input
/// method, via Input.inputString) are inserted at the caret; Backspace, Delete, arrows, Home and End edit;
/// Return ends editing. <see cref="characterLimit"/> counts characters (0: no limit).
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler
{
    public Text? textComponent;
    public Text? placeholder;
    public int characterLimit;
    [SerializeField] private string _text = "";
    [NonSerializedField] private int _focusFrame = -1;

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();

    public bool isFocused { get; private set; }
    /// <summary>Caret index in UTF-16 units, always on a character boundary.</summary>
    public int caretPosition { get; set; }

    public string text
    {
        get => _text;
        // The event comes last, so listeners read the new text, caret and display. A value equal
        // to the current text after limiting raises nothing.
        set { var v = Limit(value ?? ""); if (v == _text) return; _text = v; caretPosition = Math.Min(caretPosition, _text.Length); Show(); onValueChanged.Invoke(_text); }
    }

    protected override void Start() => Show();

    /// <summary>
    /// The press has normally selected this object already through EventSystem.Press, and selecting
    /// it again does nothing.
    /// </summary>
    public void OnPointerClick(PointerEventData e) { if (IsInteractable()) EventSystem.current.SetSelectedGameObject(gameObject); }
    public void OnSelect() { if (IsInteractable()) { isFocused = true; caretPosition = _text.Length; _focusFrame = Time.frameCount; } }
    /// <summary>
    /// A field selected while not interactable never gained focus, so it raises no onEndEdit here.
    /// </summary>
    public void OnDeselect() { if (!isFocused) return; isFocused = false; onEndEdit.Invoke(_text); }

    public void ActivateInputField() => EventSystem.current.SetSelectedGameObject(gameObject);
    public void DeactivateInputField() { if (EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null); }

    protected override void Update()
    {
        // Keys of the frame that gave the focus belong to whatever had it before.
        if (!isFocused || Time.frameCount == _focusFrame) return;
        // Deselecting leads to OnDeselect, which raises onEndEdit. Returning here keeps this
        // frame's typed characters out of the text.
        if (Input.GetKeyDown(KeyCode.Return)) { DeactivateInputField(); return; }
        if (Input.GetKeyDown(KeyCode.Backspace) && caretPosition > 0)
        {
            int n = caretPosition >= 2 && char.IsLowSurrogate(_text[caretPosition - 1]) ? 2 : 1;
            // The caret moves before the text changes. At the end of "abc" it goes to 2 and stays
            // there; moved afterwards, the setter would first clamp it to 2 and the subtraction
            // would leave 1.
            caretPosition -= n;
            text = _text.Remove(caretPosition, n);
        }
        if (Input.GetKeyDown(KeyCode.Delete) && caretPosition < _text.Length)
            text = _text.Remove(caretPosition, char.IsHighSurrogate(_text[caretPosition]) && caretPosition + 1 < _text.Length ? 2 : 1);
        if (Input.GetKeyDown(KeyCode.LeftArrow) && caretPosition > 0) caretPosition -= caretPosition >= 2 && char.IsLowSurrogate(_text[caretPosition - 1]) ? 2 : 1;
        if (Input.GetKeyDown(KeyCode.RightArrow) && caretPosition < _text.Length) caretPosition += char.IsHighSurrogate(_text[caretPosition]) ? 2 : 1;
        if (Input.GetKeyDown(KeyCode.Home)) caretPosition = 0;
        if (Input.GetKeyDown(KeyCode.End)) caretPosition = _text.Length;
        var typed = Input.inputString;
        if (!string.IsNullOrEmpty(typed)) Insert(typed);
    }

    /// <summary>Inserts committed text at the caret, dropping control characters and what exceeds the limit.</summary>
    public void Insert(string s)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var ch in s) if (!char.IsControl(ch)) sb.Append(ch);
        if (sb.Length == 0) return;
        var add = sb.ToString();
        if (characterLimit > 0)
        {
            // Room is in characters: a limit of 5 with 3 present takes the first 2 of a longer
            // insert.
            int room = characterLimit - CountChars(_text);
            if (room <= 0) return;
            add = TakeChars(add, room);
        }
        var next = _text.Insert(caretPosition, add);
        // May briefly pass the end of the old text; the setter clamps against the new one.
        caretPosition += add.Length;
        text = next;
    }

    private string Limit(string v) => characterLimit > 0 && CountChars(v) > characterLimit ? TakeChars(v, characterLimit) : v;

    /// <summary>
    /// Skipping low surrogates counts a pair once, so a letter and an emoji stored as a pair are 3
    /// units but 2 characters.
    /// </summary>
    private static int CountChars(string s) { int n = 0; for (int i = 0; i < s.Length; i++) if (!char.IsLowSurrogate(s[i])) n++; return n; }

    private static string TakeChars(string s, int count)
    {
        int i = 0;
        // Steps over a surrogate pair as a whole, so the cut never splits one.
        for (int n = 0; i < s.Length && n < count; n++) i += char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1;
        return s[..i];
    }

    private void Show()
    {
        // Rich text is turned off so that typed tags show as plain characters.
        if (textComponent != null) { textComponent.supportRichText = false; textComponent.text = _text; }
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
    }
}
