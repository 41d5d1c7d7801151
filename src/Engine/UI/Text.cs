using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// A label. <see cref="Content"/> may carry colour tags (<see cref="RichText"/>), parsed once per
/// change when the text is next measured or drawn (a hidden label that changes parses nothing). Lines wrap at the rectangle's width unless <see cref="Wrap"/> is off; with
/// <see cref="BestFit"/> the size shrinks (down to <see cref="MinFontSize"/>) until the text fits.
/// Texts are not raycast targets unless asked: clicks go to what lies beneath.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = [];
    private readonly TextLayout layout = new();
    private string content = "";
    private string plain = "";
    private bool parsed = true;
    private float fontSize = 32f;
    private TextAnchor alignment = TextAnchor.MiddleCenter;
    private bool richText = true;
    private bool wrap = true;
    private bool bestFit;
    private float minFontSize = 10f;
    private float lineSpacing = 1f;
    private bool dirty = true;
    private Rect laidOutRect;
    private ITextMeasurer? laidOutWith;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => content;
        set
        {
            value ??= "";
            if (content == value) return;
            content = value;
            Reparse();
        }
    }

    /// <summary>The characters shown (tags removed).</summary>
    public string PlainText => Parsed();

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Parsed();
            return runs;
        }
    }

    public float FontSize { get => fontSize; set => Change(ref fontSize, value); }

    public TextAnchor Alignment
    {
        get => alignment;
        set
        {
            if (alignment == value) return;
            alignment = value;
            MarkDirty();
        }
    }

    public bool RichTextEnabled
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            Reparse();
        }
    }

    public bool Wrap
    {
        get => wrap;
        set
        {
            wrap = value;
            MarkDirty();
        }
    }

    public bool BestFit
    {
        get => bestFit;
        set
        {
            bestFit = value;
            MarkDirty();
        }
    }

    public float MinFontSize { get => minFontSize; set => Change(ref minFontSize, value); }

    public float LineSpacing { get => lineSpacing; set => Change(ref lineSpacing, value); }

    /// <summary>The size the text is drawn at (smaller than <see cref="FontSize"/> when best fit shrank it).</summary>
    public float EffectiveFontSize => EnsureLayout(Measurer).FontSize;

    /// <summary>The width of the widest line at <see cref="FontSize"/> without wrapping.</summary>
    public float PreferredWidth => Measurer.MeasureWidth(Parsed(), fontSize);

    public float PreferredHeight => EnsureLayout(Measurer).Height;

    public int LineCount => EnsureLayout(Measurer).LineCount;

    /// <summary>The local rectangle the characters occupy: the laid-out lines, not the whole node (zero size without text).</summary>
    public Rect ContentRect => EnsureLayout(Measurer).Bounds;

    private ITextMeasurer Measurer => World?.TextMeasurer ?? laidOutWith ?? SharedApproximate;

    private static readonly ApproximateTextMeasurer SharedApproximate = new();

    /// <summary>The local position (top of the line) before character <paramref name="index"/> of the plain text.</summary>
    public Vector2 CaretPosition(int index)
    {
        var measurer = Measurer;
        EnsureLayout(measurer);
        var shown = Parsed();
        return layout.CaretPosition(shown, Math.Clamp(index, 0, shown.Length), measurer, Node.LocalRect, alignment);
    }

    protected internal override void Draw(IRenderer renderer, in Matrix3x2 transform, float groupAlpha)
    {
        if (Parsed().Length == 0) return;
        var drawColor = DrawColor(groupAlpha);
        if (drawColor.A <= 0f) return;
        var built = EnsureLayout(renderer.Measurer);
        var size = built.FontSize;
        foreach (var piece in built.Pieces)
        {
            var color = piece.Color is { } tag ? tag with { A = tag.A * drawColor.A } : drawColor;
            renderer.DrawText(plain.AsSpan(piece.Start, piece.Length), transform, piece.Position, size, color);
        }
    }

    private TextLayout EnsureLayout(ITextMeasurer measurer)
    {
        var rect = Node.LocalRect;
        if (!dirty && rect == laidOutRect && measurer == laidOutWith) return layout;
        Parsed();
        dirty = false;
        laidOutRect = rect;
        laidOutWith = measurer;
        var size = fontSize;
        if (bestFit)
        {
            var low = Math.Min(minFontSize, fontSize);
            size = fontSize;
            while (size > low && !Fits(size, rect, measurer)) size = Math.Max(low, size - Math.Max(1f, size * 0.05f));
        }
        layout.Build(plain, runs, size, rect, alignment, wrap, lineSpacing, measurer);
        return layout;
    }

    private bool Fits(float size, Rect rect, ITextMeasurer measurer)
    {
        layout.Build(plain, runs, size, rect, alignment, wrap, lineSpacing, measurer);
        return layout.Height <= rect.Height + 0.01f && layout.WidestLine <= rect.Width + 0.01f;
    }

    private void Reparse()
    {
        parsed = false;
        MarkDirty();
    }

    /// <summary>The plain text, with <see cref="runs"/> parsed from the content if it changed since.</summary>
    private string Parsed()
    {
        if (parsed) return plain;
        parsed = true;
        if (richText) plain = RichText.Parse(content, runs);
        else
        {
            plain = content;
            runs.Clear();
            if (content.Length > 0) runs.Add(new TextRun(0, content.Length, null));
        }
        return plain;
    }

    private void Change(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        dirty = true;
        InvalidateDrawing();
    }
}
