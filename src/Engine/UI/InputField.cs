/*
 * Edits one line of text from keyboard input and draws its caret. Focus is requested through the
 * world's input, and SetFocused records the change and raises OnEndEdit on loss. InsertCharacter
 * and HandleKey edit the content at the caret, then Changed updates the text component and
 * placeholder before listeners run. Assigned text goes through Filter instead, under the same
 * character rules. The text itself is drawn by TextComponent; Draw here adds only the caret.
 */
using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// Single-line keyboard text entry. A press on it takes the focus (a press elsewhere or Enter/Escape
/// gives it up and raises <see cref="OnEndEdit"/>). Typed characters are filtered by
/// <see cref="ContentType"/> and cut at <see cref="CharacterLimit"/> (0: no limit). The text shows
/// in <see cref="TextComponent"/>, the <see cref="Placeholder"/> while empty; the caret blinks while focused.
/// </summary>
public sealed class InputField : Graphic, IPointerDownHandler
{
    /// <summary>
    /// Checked character by character, so the form of the address is not verified.
    /// </summary>
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";
    private string content = "";
    /// <summary>
    /// Index between characters, kept within 0 and content.Length because Insert and Remove rely on
    /// it.
    /// </summary>
    private int caret;
    private bool caretShown;

    /// <summary>
    /// The inherited colour is the caret's colour here.
    /// </summary>
    public InputField() => Color = Color.Black;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Enter was pressed while focused.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>
    /// Applied as text arrives; changing it leaves the present content as it is.
    /// </summary>
    public InputContentType ContentType { get; set; }

    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public Text? TextComponent { get; set; }

    public Text? Placeholder { get; set; }

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, content.Length);
    }

    public string Content
    {
        get => content;
        set
        {
            // Filtering comes before the comparison, so with a limit of 3 and content "abc",
            // assigning "abcd" raises no event.
            var filtered = Filter(value ?? "");
            if (filtered == content) return;
            content = filtered;
            caret = Math.Min(caret, content.Length);
            Refresh();
            OnValueChanged.Invoke(content);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        content = Filter(value ?? "");
        caret = Math.Min(caret, content.Length);
        Refresh();
    }

    /// <summary>Takes the keyboard focus.</summary>
    public void Focus() => World?.Input.Focus(this);

    public void Unfocus()
    {
        // The check keeps this field from clearing a focus that another one holds.
        if (IsFocused) World?.Input.Focus(null);
    }

    protected override void Awake() => Refresh();

    protected override void OnDisable() => Unfocus();

    protected override void Update()
    {
        if (!IsFocused || World is not { } world) return;
        // Shown in the first half of each real second: at 3.2 visible, at 3.7 hidden. Redrawing
        // happens only when this flips.
        var shown = world.Clock.UnscaledTime % 1.0 < 0.5;
        if (shown == caretShown) return;
        caretShown = shown;
        InvalidateDrawing();
    }

    public bool OnPointerDown(PointerEvent pointer)
    {
        if (!Interactable) return true;
        Focus();
        // Needed when the field is already focused, as SetFocused then returns early without
        // moving the caret.
        caret = content.Length;
        return true;
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        caretShown = focused;
        // IsFocused is already false when the OnEndEdit listeners run.
        if (focused) caret = content.Length;
        else OnEndEdit.Invoke(content);
        InvalidateDrawing();
    }

    internal void InsertCharacter(char character)
    {
        // The caret is the position tested, so a minus sign goes into an integer only at the very
        // start, and only once.
        if (!Interactable || char.IsControl(character) || !Allowed(character, caret, content)) return;
        if (CharacterLimit > 0 && content.Length >= CharacterLimit) return;
        content = content.Insert(caret, character.ToString());
        caret++;
        Changed();
    }

    internal void HandleKey(Key key)
    {
        switch (key)
        {
            // With "abc" and the caret at 2, this removes "b" and leaves the caret at 1. At 0 no
            // case matches.
            case Key.Backspace when caret > 0:
                content = content.Remove(caret - 1, 1);
                caret--;
                Changed();
                break;
            case Key.Delete when caret < content.Length:
                content = content.Remove(caret, 1);
                Changed();
                break;
            case Key.Left:
                caret = Math.Max(0, caret - 1);
                break;
            case Key.Right:
                caret = Math.Min(content.Length, caret + 1);
                break;
            case Key.Home:
                caret = 0;
                break;
            case Key.End:
                caret = content.Length;
                break;
            case Key.Enter:
                // Submit listeners run before the focus is given up.
                OnSubmit.Invoke(content);
                Unfocus();
                break;
            case Key.Escape:
                Unfocus();
                break;
        }
        // Shows the caret at its new place at once; the next Update returns it to the clock's
        // blink.
        caretShown = true;
        InvalidateDrawing();
    }

    private void Changed()
    {
        Refresh();
        OnValueChanged.Invoke(content);
    }

    private void Refresh()
    {
        if (TextComponent is { } text)
        {
            // Typed markup has to appear as plain characters.
            text.RichTextEnabled = false;
            text.Content = content;
        }
        Placeholder?.Node.SetActive(content.Length == 0);
        InvalidateDrawing();
    }

    /// <summary>
    /// Tests each character against what was kept so far, not its place in the input: as an
    /// integer, "a-12-3" becomes "-123", and with a limit of 3 "-12".
    /// </summary>
    private string Filter(string value)
    {
        var kept = new System.Text.StringBuilder(value.Length);
        foreach (var character in value)
        {
            if (CharacterLimit > 0 && kept.Length >= CharacterLimit) break;
            if (!char.IsControl(character) && Allowed(character, kept.Length, kept.ToString())) kept.Append(character);
        }
        return kept.ToString();
    }

    /// <summary>
    /// Callers drop control characters first, which is why the default case can accept everything.
    /// </summary>
    private bool Allowed(char character, int position, string current) => ContentType switch
    {
        InputContentType.EmailAddress => char.IsAsciiLetterOrDigit(character) || EmailSymbols.Contains(character),
        InputContentType.IntegerNumber => char.IsAsciiDigit(character) || (character == '-' && position == 0 && !current.Contains('-')),
        InputContentType.PhoneNumber => char.IsAsciiDigit(character),
        _ => true,
    };

    protected internal override void Draw(IRenderer renderer, in Matrix3x2 transform, float groupAlpha)
    {
        if (!IsFocused || !caretShown || TextComponent is not { } text || text.Node.IsDestroyed) return;
        var lineHeight = renderer.Measurer.LineHeight(text.EffectiveFontSize);
        // The caret position is in the text node's space, but the rectangle is drawn with this
        // node's transform, so it is converted through world space.
        var top = Node.WorldToLocal(text.Node.LocalToWorld(text.CaretPosition(caret)));
        // The width is 8% of the font size but at least 2: size 20 gives 2, size 50 gives 4.
        var rect = new Rect(top.X, top.Y - lineHeight, Math.Max(2f, text.EffectiveFontSize * 0.08f), lineHeight);
        renderer.DrawImage(new ImageDrawCommand(null, transform, rect, DrawColor(groupAlpha), ImageType.Simple, 1f, 90f, true, false));
    }
}
