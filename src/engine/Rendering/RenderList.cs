namespace Keldwyn.Engine;

/// <summary>
/// The drawing of one frame as plain data: passes, their commands, the vertices and the text runs.
/// The render system rebuilds it in the render step of every frame, reusing its buffers; what the spans
/// return stays valid until the next frame's render step. Screen layers (UI) append to it with
/// <see cref="AddQuad"/>, <see cref="AddText"/>, <see cref="PushClip"/> and <see cref="PopClip"/>.
/// </summary>
public sealed class RenderList
{
    private const int InitialVertices = 4096;
    private const int InitialCommands = 256;

    private RenderVertex[] _vertices = new RenderVertex[InitialVertices];
    private DrawCommand[] _commands = new DrawCommand[InitialCommands];
    private RenderPass[] _passes = new RenderPass[8];
    private TextRun[] _texts = new TextRun[32];
    private int _vertexCount;
    private int _commandCount;
    private int _passCount;
    private int _textCount;
    private bool _inPass;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public ReadOnlySpan<RenderPass> Passes => _passes.AsSpan(0, _passCount);
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _commandCount);
    public ReadOnlySpan<RenderVertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<TextRun> TextRuns => _texts.AsSpan(0, _textCount);

    /// <summary>The space of the pass being built (for screen layers that care).</summary>
    public PassSpace CurrentSpace => _inPass ? _passes[_passCount - 1].Space : PassSpace.Screen;

    internal void Reset(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        _vertexCount = 0;
        _commandCount = 0;
        _passCount = 0;
        // Drop references to last frame's strings and fonts.
        Array.Clear(_texts, 0, _textCount);
        _textCount = 0;
        _inPass = false;
    }

    internal void BeginPass(PassSpace space, CameraView view, bool clear, Color32 clearColor)
    {
        EndPass();
        if (_passCount == _passes.Length)
        {
            Array.Resize(ref _passes, _passes.Length * 2);
        }
        _passes[_passCount++] = new RenderPass(space, view, clear, clearColor, _commandCount, 0);
        _inPass = true;
    }

    internal void EndPass()
    {
        if (!_inPass)
        {
            return;
        }
        ref RenderPass p = ref _passes[_passCount - 1];
        p = p.WithCommandCount(_commandCount - p.FirstCommand);
        _inPass = false;
    }

    /// <summary>Reserves <paramref name="count"/> vertices of <paramref name="kind"/> geometry with
    /// <paramref name="texture"/>, extending the previous command when it matches; write them into the span.</summary>
    internal Span<RenderVertex> Reserve(DrawKind kind, Texture? texture, int count)
    {
        if (!_inPass)
        {
            throw new InvalidOperationException("Geometry is added inside a pass (a camera's or a screen layer's build).");
        }
        EnsureVertices(count);
        RenderPass pass = _passes[_passCount - 1];
        if (_commandCount > pass.FirstCommand)
        {
            ref DrawCommand last = ref _commands[_commandCount - 1];
            if (last.Kind == kind && ReferenceEquals(last.Texture, texture) && last.FirstVertex + last.VertexCount == _vertexCount)
            {
                last = last.WithVertexCount(last.VertexCount + count);
                return Take(count);
            }
        }
        AddCommand(new DrawCommand(kind, texture, _vertexCount, count, -1, default));
        return Take(count);
    }

    /// <summary>Adds a quad with corners in order round its edge (bottom-left, bottom-right, top-right, top-left
    /// for an upright one), in the current pass's coordinates.</summary>
    public void AddQuad(Texture? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Rect uv, Color32 color)
    {
        Span<RenderVertex> v = Reserve(DrawKind.Quads, texture, 4);
        v[0] = new RenderVertex(p0.X, p0.Y, uv.XMin, uv.YMax, color);
        v[1] = new RenderVertex(p1.X, p1.Y, uv.XMax, uv.YMax, color);
        v[2] = new RenderVertex(p2.X, p2.Y, uv.XMax, uv.YMin, color);
        v[3] = new RenderVertex(p3.X, p3.Y, uv.XMin, uv.YMin, color);
    }

    /// <summary>Adds an upright rectangle (uv: texture coordinates, v down from the top row).</summary>
    public void AddRect(Texture? texture, Rect rect, Rect uv, Color32 color) =>
        AddQuad(texture, rect.Min, new Vector2(rect.XMax, rect.YMin), rect.Max, new Vector2(rect.XMin, rect.YMax), uv, color);

    public void AddText(in TextRun run)
    {
        if (!_inPass)
        {
            throw new InvalidOperationException("Text is added inside a pass.");
        }
        if (_textCount == _texts.Length)
        {
            Array.Resize(ref _texts, _texts.Length * 2);
        }
        _texts[_textCount] = run;
        AddCommand(new DrawCommand(DrawKind.Text, null, _vertexCount, 0, _textCount, default));
        _textCount++;
    }

    /// <summary>Clips what follows to <paramref name="rect"/> in the current pass's coordinates, until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect) => AddCommand(new DrawCommand(DrawKind.PushClip, null, _vertexCount, 0, -1, rect));

    public void PopClip() => AddCommand(new DrawCommand(DrawKind.PopClip, null, _vertexCount, 0, -1, default));

    private void AddCommand(in DrawCommand command)
    {
        if (!_inPass)
        {
            throw new InvalidOperationException("Commands are added inside a pass.");
        }
        if (_commandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }
        _commands[_commandCount++] = command;
    }

    private void EnsureVertices(int extra)
    {
        if (_vertexCount + extra > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + extra));
        }
    }

    private Span<RenderVertex> Take(int count)
    {
        Span<RenderVertex> span = _vertices.AsSpan(_vertexCount, count);
        _vertexCount += count;
        return span;
    }
}
