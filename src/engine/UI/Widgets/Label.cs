using System.Text;

namespace Keldwyn.Engine.UI;

/// <summary>
/// Text in the rectangle, in <see cref="Font"/> at <see cref="FontSize"/> units to the em, with the markup of
/// <see cref="UI.RichText"/> unless <see cref="RichText"/> is off. Lines break at '\n' and, with
/// <see cref="WrapWords"/>, at the width; text that does not fit overflows the rectangle.
/// </summary>
public sealed class Label : Graphic
{
    /// <summary>Width of the text caret an input field shows, in units.</summary>
    private const float CaretWidth = 3f;

    [Authored] private string _text = string.Empty;

    public float FontSize = 36f;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public bool RichText = true;
    public bool WrapWords = true;
    public bool Bold;

    /// <summary>The face; null draws with <see cref="UiFonts.Default"/>.</summary>
    public UiFont? Font;

    private readonly TextLayout _layout = new();
    private readonly StringBuilder _shownBuilder = new();
    private readonly List<RichSpan> _spans = new();
    private string _shown = string.Empty;
    private string? _parsedText;
    private bool _parsedRich;
    private LayoutKey _laidOut;

    /// <summary>The text with its markup.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public UiFont EffectiveFont => Font ?? UiFonts.Default;

    /// <summary>The text as shown, markup removed.</summary>
    public string ShownText
    {
        get
        {
            Parse();
            return _shown;
        }
    }

    /// <summary>Width of the text on lines broken only at '\n'.</summary>
    public float PreferredWidth
    {
        get
        {
            Layout(0f);
            return _layout.Width;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            Layout(WrapWords ? RectTransform.Rect.Width : 0f);
            return _layout.Height;
        }
    }

    /// <summary>Set by an input field: where to draw the caret (index into the shown text), -1 for none.</summary>
    internal int CaretIndex { get; set; } = -1;

    internal Color CaretColor { get; set; } = Color.Black;

    private void Parse()
    {
        if (ReferenceEquals(_parsedText, _text) && _parsedRich == RichText)
        {
            return;
        }
        _parsedText = _text;
        _parsedRich = RichText;
        if (RichText)
        {
            UI.RichText.Parse(_text, _shownBuilder, _spans);
            _shown = _shownBuilder.ToString();
        }
        else
        {
            _shown = _text;
            _spans.Clear();
            if (_text.Length > 0)
            {
                _spans.Add(new RichSpan(0, _text.Length, false, null, null));
            }
        }
        _laidOut = default;
    }

    private void Layout(float wrapWidth)
    {
        Parse();
        UiFont font = EffectiveFont;
        var key = new LayoutKey(_shown, font, FontSize, Bold, wrapWidth, _spans.Count);
        if (key == _laidOut)
        {
            return;
        }
        _layout.Build(_shown, _spans, font, FontSize, Bold, wrapWidth);
        _laidOut = key;
    }

    internal override void Populate(UiMeshBuilder b, Rect rect)
    {
        Layout(WrapWords ? rect.Width : 0f);
        int column = (int)Alignment % 3;
        int row = (int)Alignment / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + _layout.Height / 2f,
            _ => rect.YMin + _layout.Height,
        };
        foreach (LaidRun run in _layout.Runs)
        {
            TextLine line = _layout.Lines[run.Line];
            float baseline = top - line.Top - line.Ascent;
            float x = LineLeft(rect, column, line.Width) + run.X;
            float runTop = baseline + run.Font.Metrics.Ascender * run.Size;
            // A colour tag sets the colour; the label's alpha still fades it.
            Color color = run.Color is { } tag ? tag.WithAlpha(tag.A * Color.A) : Color;
            b.AddText(run.Font, _shown, run.Start, run.Length, run.Size, color, new Vector2(x, runTop));
        }
        if (CaretIndex >= 0)
        {
            AddCaret(b, rect, column, top);
        }
    }

    private static float LineLeft(Rect rect, int column, float lineWidth) => column switch
    {
        0 => rect.XMin,
        1 => rect.Center.X - lineWidth / 2f,
        _ => rect.XMax - lineWidth,
    };

    private void AddCaret(UiMeshBuilder b, Rect rect, int column, float top)
    {
        int index = Math.Min(CaretIndex, _shown.Length);
        TextLine line = _layout.Lines[^1];
        foreach (TextLine l in _layout.Lines)
        {
            if (index >= l.Start && index <= l.End)
            {
                line = l;
                break;
            }
        }
        float x = LineLeft(rect, column, line.Width) + EffectiveFont.Measure(_shown.AsSpan(line.Start, Math.Max(0, index - line.Start)), FontSize);
        float height = line.Height > 0 ? line.Height : EffectiveFont.LineSpacing(FontSize);
        b.AddQuad(new Rect(x, top - line.Top - height, CaretWidth, height), new Rect(0, 0, 1, 1), CaretColor, null);
    }

    private readonly record struct LayoutKey(string? Shown, UiFont? Font, float Size, bool Bold, float Wrap, int Spans);
}
