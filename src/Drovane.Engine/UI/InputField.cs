using System.Numerics;
using System.Text;
using Drovane.Engine.Core;
using Drovane.Engine.Input;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.UI;

/// <summary>
/// One line of editable text. A press focuses it and puts the caret under the pointer (dragging or shift selects);
/// typed text goes in at the caret; arrows (with shift to select), Home, End, Backspace and Delete edit; Ctrl+A,
/// Ctrl+C, Ctrl+X and Ctrl+V select all, copy, cut and paste through the world's <see cref="IClipboard"/>
/// (or a clipboard of the UI's own when there is none). Enter raises <see cref="Submitted"/> and ends the edit.
/// <see cref="MaxLength"/> counts UTF-16 units. Password fields show <see cref="MaskCharacter"/> for each letter
/// and never copy. Persian text is stored in logical order and shown shaped; in right-to-left text the arrows move
/// the caret the way they point. While a field is focused the stick's keys are off.
/// </summary>
public sealed class InputField : Selectable, IDragHandler
{
    private readonly StringBuilder filtered = new();
    private string text = "";
    private int caret;
    private int anchor;
    private double blinkStart;
    private bool keysWereEnabled = true;

    // What the last draw showed, for caret placement by the pointer.
    private string display = "";
    private ShapedLine shaped = ShapedLine.Empty;
    private bool displayRtl;
    private float[] offsets = Array.Empty<float>();
    private bool offsetsValid;
    private float offsetsPixelSize;
    private int displayVersion;
    private int shownVersion = -1;
    private float lastLineLeft;
    private float lastPixelsPerLayout = 1f;
    private bool drawn;
    private float scroll;

    public InputField()
    {
        RaycastTarget = true;
        Color = UiTheme.TextPrimary;
        Colors = ColorBlock.None;
    }

    /// <summary>Raised with the text after every change made by editing or by <see cref="Text"/>.</summary>
    public GameEvent<string> ValueChanged { get; } = new(nameof(ValueChanged));

    /// <summary>Raised with the text when Enter is pressed.</summary>
    public GameEvent<string> Submitted { get; } = new(nameof(Submitted));

    /// <summary>Raised with the text when the field stops being edited (Enter, a press elsewhere, <see cref="Unfocus"/>).</summary>
    public GameEvent<string> EditEnded { get; } = new(nameof(EditEnded));

    /// <summary>The text in logical order; setting it cuts it to <see cref="MaxLength"/> and keeps the caret inside.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Shown, dimmed, while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    public Color PlaceholderColor { get; set; } = new(255, 255, 255, 110);

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public bool IsPassword { get; set; }

    public char MaskCharacter { get; set; } = '•';

    /// <summary>
    /// Whether a typed or pasted code point may go in; the ones it refuses are dropped (null: all but controls).
    /// Fields set it to what the service behind them would refuse anyway.
    /// </summary>
    public Func<int, bool>? CharacterFilter { get; set; }

    /// <summary>Longest text in UTF-16 units; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>Placement of the text; Auto is right for right-to-left text.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.Auto;

    /// <summary>Room left and right of the text inside the rectangle, in canvas units.</summary>
    public float TextPadding { get; set; } = 20f;

    public Color SelectionColor { get; set; } = new(90, 150, 255, 120);

    public Color CaretColor { get; set; } = Color.White;

    /// <summary>Seconds the caret is shown, then hidden, in turn.</summary>
    public float CaretBlinkSeconds { get; set; } = 0.53f;

    public bool IsFocused => ReferenceEquals(Raycaster.FocusedField, this);

    /// <summary>Caret index in UTF-16 units (0..length); setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = ClampIndex(value);
            anchor = caret;
            RestartBlink();
        }
    }

    /// <summary>The other end of the selection (equal to the caret when nothing is selected).</summary>
    public int SelectionAnchor => anchor;

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionEnd => Math.Max(caret, anchor);

    public bool HasSelection => caret != anchor;

    public string SelectedText => text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    /// <summary>What is drawn for the text: the mask characters for a password.</summary>
    public string DisplayText => IsPassword ? new string(MaskCharacter, text.Length) : text;

    /// <summary>Starts editing, with the caret where it was.</summary>
    public void Focus()
    {
        if (!IsInteractable() || IsFocused) return;
        Raycaster.SetFocus(this);
        var stick = World.Input.Stick;
        keysWereEnabled = stick.KeysEnabled;
        stick.KeysEnabled = false;
        RestartBlink();
    }

    /// <summary>Stops editing (raises <see cref="EditEnded"/>).</summary>
    public void Unfocus()
    {
        if (IsFocused) Raycaster.SetFocus(null);
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
        RestartBlink();
    }

    /// <summary>Sets the selection; caret is the end that moves.</summary>
    public void Select(int anchorIndex, int caretIndex)
    {
        anchor = ClampIndex(anchorIndex);
        caret = ClampIndex(caretIndex);
        RestartBlink();
    }

    /// <summary>Types text at the caret, replacing the selection, cut to what <see cref="MaxLength"/> allows.</summary>
    public void Insert(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        typed = Allowed(typed);
        int start = SelectionStart, end = SelectionEnd;
        int room = MaxLength > 0 ? MaxLength - (text.Length - (end - start)) : int.MaxValue;
        if (room <= 0 && start == end) return;
        if (typed.Length > room)
        {
            int cut = Math.Max(0, room);
            // Never keep half of a surrogate pair.
            if (cut > 0 && char.IsHighSurrogate(typed[cut - 1])) cut--;
            typed = typed[..cut];
        }
        if (typed.Length == 0 && start == end) return;
        var next = string.Concat(text.AsSpan(0, start), typed, text.AsSpan(end));
        caret = anchor = start + typed.Length;
        SetText(next, notify: true);
    }

    private string Allowed(string typed)
    {
        if (CharacterFilter is null || typed.Length == 0) return typed;
        var sb = new StringBuilder(typed.Length);
        foreach (var rune in typed.EnumerateRunes())
            if (CharacterFilter(rune.Value)) sb.Append(rune.ToString());
        return sb.Length == typed.Length ? typed : sb.ToString();
    }

    /// <summary>Sets the text without raising <see cref="ValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        Focus();
        int index = IndexAt(e.Position);
        if (e.Shift) caret = index;
        else caret = anchor = index;
        RestartBlink();
    }

    void IDragHandler.OnBeginDrag(PointerEvent e) { }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!IsFocused) return;
        caret = IndexAt(e.Position);
        RestartBlink();
    }

    void IDragHandler.OnEndDrag(PointerEvent e) { }

    internal void OnFocusLost()
    {
        World.Input.Stick.KeysEnabled = keysWereEnabled;
        anchor = caret;
        EditEnded.Invoke(text);
    }

    protected override void OnDisable()
    {
        Unfocus();
        base.OnDisable();
    }

    protected override void OnUpdate()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            Unfocus();
            return;
        }
        HandleKeys(World.Input);
    }

    private void HandleKeys(InputState input)
    {
        bool control = input.IsControlDown;
        bool shift = input.IsShiftDown;
        if (control)
        {
            if (input.WasKeyPressed(Key.A)) SelectAll();
            if (input.WasKeyPressed(Key.C) && HasSelection && !IsPassword) SetClipboard(SelectedText);
            if (input.WasKeyPressed(Key.X) && HasSelection && !IsPassword)
            {
                SetClipboard(SelectedText);
                Insert("");
            }
            if (input.WasKeyPressed(Key.V)) Insert(OneLine(GetClipboard()));
        }

        bool rtl = TextDirection.IsRightToLeft(text);
        if (input.WasKeyPressedOrRepeated(Key.Left)) Step(rtl ? 1 : -1, shift);
        if (input.WasKeyPressedOrRepeated(Key.Right)) Step(rtl ? -1 : 1, shift);
        if (input.WasKeyPressed(Key.Home)) MoveTo(0, shift);
        if (input.WasKeyPressed(Key.End)) MoveTo(text.Length, shift);
        if (input.WasKeyPressedOrRepeated(Key.Backspace)) DeleteBackward();
        if (input.WasKeyPressedOrRepeated(Key.Delete)) DeleteForward();

        var typed = input.TypedText;
        if (typed.Length > 0 && !control)
        {
            filtered.Clear();
            foreach (char c in typed)
                if (c >= ' ' && c != '\u007F') filtered.Append(c);
            if (filtered.Length > 0) Insert(filtered.ToString());
        }

        if (input.WasKeyPressed(Key.Enter))
        {
            Raycaster.Keys.TakeEnter();
            Submitted.Invoke(text);
            Unfocus();
        }
    }

    private void Step(int direction, bool extend)
    {
        int target;
        if (!extend && HasSelection) target = direction < 0 ? SelectionStart : SelectionEnd;
        else if (direction < 0) target = caret - (caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1);
        else target = caret + (caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1);
        MoveTo(target, extend);
    }

    private void MoveTo(int index, bool extend)
    {
        caret = ClampIndex(index);
        if (!extend) anchor = caret;
        RestartBlink();
    }

    private void DeleteBackward()
    {
        if (HasSelection)
        {
            Insert("");
            return;
        }
        if (caret == 0) return;
        int from = caret - (caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1);
        anchor = from;
        Insert("");
    }

    private void DeleteForward()
    {
        if (HasSelection)
        {
            Insert("");
            return;
        }
        if (caret >= text.Length) return;
        int to = caret + (caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1);
        anchor = to;
        Insert("");
    }

    private string GetClipboard()
    {
        if (World.Services.TryGet<IClipboard>(out var clipboard))
        {
            try { return clipboard.GetText() ?? ""; }
            catch (Exception e) { Core.Log.Warning($"InputField: reading the clipboard failed: {e.Message}"); return ""; }
        }
        return Raycaster.InternalClipboard;
    }

    private void SetClipboard(string value)
    {
        if (World.Services.TryGet<IClipboard>(out var clipboard))
        {
            try { clipboard.SetText(value); }
            catch (Exception e) { Core.Log.Warning($"InputField: writing the clipboard failed: {e.Message}"); }
            return;
        }
        Raycaster.InternalClipboard = value;
    }

    private static string OneLine(string value)
    {
        if (value.IndexOfAny(new[] { '\r', '\n', '\t' }) < 0) return value;
        return value.Replace("\r\n", " ").Replace('\r', ' ').Replace('\n', ' ').Replace('\t', ' ');
    }

    private void SetText(string value, bool notify)
    {
        if (MaxLength > 0 && value.Length > MaxLength)
        {
            int cut = MaxLength;
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        bool changed = !string.Equals(text, value, StringComparison.Ordinal);
        text = value;
        caret = ClampIndex(caret);
        anchor = ClampIndex(anchor);
        if (!changed) return;
        displayVersion++;
        RestartBlink();
        if (notify) ValueChanged.Invoke(text);
    }

    private int ClampIndex(int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        if (index > 0 && index < text.Length && char.IsLowSurrogate(text[index]) && char.IsHighSurrogate(text[index - 1])) index--;
        return index;
    }

    private void RestartBlink() => blinkStart = World.Time.UnscaledTime;

    protected internal override void Draw(UIDrawContext context)
    {
        var backend = context.Backend;
        var fonts = context.Fonts;
        float layoutScale = context.Canvas.LayoutScale;
        float pixelSize = MathF.Max(1f, FontSize * layoutScale);
        float k = context.Scale.Y / layoutScale;
        float size = pixelSize * k;
        var box = context.ToScreen(Rect);
        float pad = TextPadding * context.Scale.X;
        var inner = new RectF(box.X + pad, box.Y, MathF.Max(0, box.Width - pad * 2), box.Height);
        float top = MathF.Round(inner.Y + (inner.Height - size) * 0.5f);
        bool focused = IsFocused;

        if (text.Length == 0)
        {
            lastPixelsPerLayout = k;
            lastLineLeft = Alignment == TextAlign.Right || (Alignment == TextAlign.Auto && TextDirection.IsRightToLeft(Placeholder)) ? inner.Right : inner.X;
            drawn = true;
            if (Placeholder.Length > 0) DrawPlaceholder(context, fonts, pixelSize, size, inner, top);
            if (focused && CaretShown()) DrawCaret(context, lastLineLeft, top, size);
            return;
        }

        Refresh(fonts, pixelSize);
        float lineWidth = LineWidth() * k;
        var align = Alignment == TextAlign.Auto ? (displayRtl ? TextAlign.Right : TextAlign.Left) : Alignment;
        float left = align switch
        {
            TextAlign.Right => inner.Right - lineWidth,
            TextAlign.Center => inner.X + (inner.Width - lineWidth) * 0.5f,
            _ => inner.X,
        };
        if (focused)
        {
            // Keep the caret inside the box when the text is wider than it.
            float caretX = left + scroll + CaretOffset(caret) * k;
            if (caretX < inner.X) scroll += inner.X - caretX;
            else if (caretX > inner.Right) scroll -= caretX - inner.Right;
        }
        if (lineWidth <= inner.Width) scroll = 0f;
        left += scroll;
        lastLineLeft = left;
        lastPixelsPerLayout = k;
        drawn = true;

        backend.BeginClip(new RectF(inner.X - 2, box.Y, inner.Width + 4, box.Height));
        try
        {
            if (focused && HasSelection && SelectionColor.A > 0)
            {
                float a = left + CaretOffset(SelectionStart) * k, b = left + CaretOffset(SelectionEnd) * k;
                backend.FillRect(new RectF(MathF.Min(a, b), top - size * 0.1f, MathF.Abs(b - a), size * 1.2f), context.Fade(SelectionColor));
            }
            fonts.DrawShaped(backend, shaped, new Vector2(MathF.Round(left), top), size, context.Fade(EffectiveColor));
            if (focused && CaretShown()) DrawCaret(context, left + CaretOffset(caret) * k, top, size);
        }
        finally
        {
            backend.EndClip();
        }
    }

    private void DrawPlaceholder(UIDrawContext context, UiFonts fonts, float pixelSize, float size, RectF inner, float top)
    {
        var laid = fonts.Regular.Layout(Placeholder, pixelSize);
        if (laid.Lines.Count == 0) return;
        var line = laid.Lines[0];
        float w = line.Width * (size / pixelSize);
        var align = Alignment == TextAlign.Auto ? (laid.RightToLeft ? TextAlign.Right : TextAlign.Left) : Alignment;
        float x = align switch
        {
            TextAlign.Right => inner.Right - w,
            TextAlign.Center => inner.X + (inner.Width - w) * 0.5f,
            _ => inner.X,
        };
        context.Backend.BeginClip(inner);
        try { fonts.DrawShaped(context.Backend, line.Shaped, new Vector2(MathF.Round(x), top), size, context.Fade(PlaceholderColor)); }
        finally { context.Backend.EndClip(); }
    }

    private void DrawCaret(UIDrawContext context, float x, float top, float size)
    {
        float w = MathF.Max(2f, 3f * context.Scale.X);
        context.Backend.FillRect(new RectF(MathF.Round(x - w * 0.5f), top - size * 0.05f, w, size * 1.1f), context.Fade(CaretColor));
    }

    private bool CaretShown()
    {
        if (CaretBlinkSeconds <= 0) return true;
        double t = World.Time.UnscaledTime - blinkStart;
        return (long)(t / CaretBlinkSeconds) % 2 == 0;
    }

    // Works out the shown line and the caret offsets again after the text or the size changed.
    private void Refresh(UiFonts fonts, float pixelSize)
    {
        if (shownVersion == displayVersion && offsetsValid && offsetsPixelSize == pixelSize && display.Length == text.Length) return;
        shownVersion = displayVersion;
        display = DisplayText;
        displayRtl = TextDirection.IsRightToLeft(display);
        var direction = displayRtl ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
        // Typed text is shown as typed: its digits are not those of the interface's language.
        var shaper = fonts.Regular.Shaper;
        var paragraph = Bidi.Resolve(Bidi.Codepoints(display), direction);
        shaped = shaper.Shape(paragraph, 0, paragraph.Codepoints.Length);
        if (offsets.Length != display.Length + 1) offsets = new float[display.Length + 1];
        for (int i = 0; i <= display.Length; i++)
        {
            if (i > 0 && i < display.Length && char.IsLowSurrogate(display[i]))
            {
                offsets[i] = offsets[i - 1];
                continue;
            }
            offsets[i] = i == 0 ? 0f : PrefixWidth(shaper, display[..i], direction) * pixelSize;
        }
        offsetsValid = true;
        offsetsPixelSize = pixelSize;
    }

    private static float PrefixWidth(ILineShaper shaper, string prefix, WritingDirection direction)
    {
        var paragraph = Bidi.Resolve(Bidi.Codepoints(prefix), direction);
        return shaper.Shape(paragraph, 0, paragraph.Codepoints.Length).UnitWidth;
    }

    /// <summary>The shown line in drawing order (tests).</summary>
    internal string ShownVisual => shaped.Visual;

    private float LineWidth() => offsets.Length == 0 ? 0f : offsets[^1];

    /// <summary>Layout pixels from the line's left edge to the caret before a logical index.</summary>
    private float CaretOffset(int index)
    {
        if (offsets.Length == 0) return 0f;
        index = Math.Clamp(index, 0, offsets.Length - 1);
        float along = offsets[index];
        return displayRtl ? LineWidth() - along : along;
    }

    // The logical index whose caret lies nearest a screen point, from what the last draw showed.
    private int IndexAt(Vector2 screen)
    {
        if (!drawn || text.Length == 0 || offsets.Length != text.Length + 1) return text.Length;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i > 0 && i < text.Length && char.IsLowSurrogate(text[i])) continue;
            float x = lastLineLeft + CaretOffset(i) * lastPixelsPerLayout;
            float d = MathF.Abs(x - screen.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
