namespace Keldwyn.Engine;

/// <summary>What a draw command asks of the backend.</summary>
public enum DrawKind
{
    /// <summary>Vertices in fours, each four a convex quad (corners in order round the edge).</summary>
    Quads,

    /// <summary>Vertices in threes.</summary>
    Triangles,

    /// <summary>One run of text (<see cref="DrawCommand.TextIndex"/> into <see cref="RenderList.TextRuns"/>).</summary>
    Text,

    /// <summary>Clip what follows to <see cref="DrawCommand.Clip"/> (intersected with any clip already pushed).</summary>
    PushClip,

    /// <summary>Drop the clip of the matching <see cref="PushClip"/>.</summary>
    PopClip,
}

/// <summary>One command of a pass. Consecutive geometry with the same texture shares one command.</summary>
public readonly struct DrawCommand
{
    public DrawCommand(DrawKind kind, Texture? texture, int firstVertex, int vertexCount, int textIndex, Rect clip)
    {
        Kind = kind;
        Texture = texture;
        FirstVertex = firstVertex;
        VertexCount = vertexCount;
        TextIndex = textIndex;
        Clip = clip;
    }

    public DrawKind Kind { get; }

    /// <summary>The texture sampled; null draws plain colour.</summary>
    public Texture? Texture { get; }

    public int FirstVertex { get; }
    public int VertexCount { get; }
    public int TextIndex { get; }

    /// <summary>For <see cref="DrawKind.PushClip"/>: the rectangle in the pass's coordinates.</summary>
    public Rect Clip { get; }

    internal DrawCommand WithVertexCount(int count) => new(Kind, Texture, FirstVertex, count, TextIndex, Clip);
}

/// <summary>Text to draw with a font's glyphs. <see cref="Size"/> is the height of one line (ascent plus
/// descent) in the pass's units; <see cref="Position"/> is the top of the first line, at its left end, centre or
/// right end as <see cref="Alignment"/> says; the text runs down from there, '\n' starting a new line. Only the
/// characters <see cref="Start"/> to <see cref="Start"/> + <see cref="Length"/> are drawn, so a piece of a longer
/// string needs no string of its own. Glyphs advance by <see cref="Engine.Font.Metrics"/>, as text is measured.</summary>
public readonly struct TextRun
{
    public TextRun(string text, Font font, float size, Vector2 position, Color32 color, TextAlignment alignment = TextAlignment.Left)
        : this(text, 0, text?.Length ?? 0, font, size, position, color, alignment)
    {
    }

    public TextRun(string text, int start, int length, Font font, float size, Vector2 position, Color32 color, TextAlignment alignment = TextAlignment.Left)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (start < 0 || length < 0 || start > text.Length - length)
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"{start}+{length}", $"The run lies inside the text of {text.Length} characters.");
        }
        Text = text;
        Start = start;
        Length = length;
        Font = font;
        Size = size;
        Position = position;
        Color = color;
        Alignment = alignment;
    }

    public string Text { get; }
    public int Start { get; }
    public int Length { get; }
    public Font Font { get; }
    public float Size { get; }

    /// <summary>The top of the first line at the aligned edge.</summary>
    public Vector2 Position { get; }

    public Color32 Color { get; }
    public TextAlignment Alignment { get; }
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
