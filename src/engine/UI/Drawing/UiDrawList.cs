namespace Keldwyn.Engine.UI;

/// <summary>
/// Everything the UI draws in one frame, in drawing order, as plain data for the window backend. Positions
/// are window pixels with the origin at the bottom-left and y up; UVs have their origin at the texture's
/// bottom-left. The list is rebuilt by the UI layout step of every frame and stays valid until the next one.
/// Layers come in compositing order: camera-canvas layers belong right after their camera's picture,
/// overlay layers (camera null) after every camera.
/// </summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawLayer> LayerList = new();
    internal readonly List<UiDrawItem> ItemList = new();
    internal readonly List<UiVertex> VertexList = new();
    internal readonly List<UiTextRun> TextList = new();

    public IReadOnlyList<UiDrawLayer> Layers => LayerList;
    public IReadOnlyList<UiDrawItem> Items => ItemList;

    /// <summary>Vertices of every item: a quad owns four (bottom-left, top-left, top-right, bottom-right),
    /// a triangle item three per triangle.</summary>
    public IReadOnlyList<UiVertex> Vertices => VertexList;

    public IReadOnlyList<UiTextRun> TextRuns => TextList;

    internal void Clear()
    {
        LayerList.Clear();
        ItemList.Clear();
        VertexList.Clear();
        TextList.Clear();
    }
}

/// <summary>A run of items drawn with one canvas sort group.</summary>
public readonly record struct UiDrawLayer(IUiCamera? Camera, int SortingOrder, int FirstItem, int ItemCount);

public enum UiDrawKind
{
    /// <summary>Four vertices, two triangles (0,1,2) and (0,2,3).</summary>
    Quad,

    /// <summary>A triangle list of <see cref="UiDrawItem.VertexCount"/> vertices.</summary>
    Triangles,

    /// <summary>One text run (<see cref="UiDrawItem.TextRun"/>).</summary>
    Text,
}

/// <summary>
/// One drawing instruction. <see cref="Texture"/> null draws the vertex colours alone. With
/// <see cref="HasClip"/> the item is drawn only inside <see cref="Clip"/> (a window-pixel rectangle).
/// </summary>
public readonly record struct UiDrawItem(
    UiDrawKind Kind,
    Texture? Texture,
    int VertexStart,
    int VertexCount,
    int TextRun,
    bool HasClip,
    Rect Clip);

public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>
/// A piece of text on one line, drawn unrotated: characters <see cref="Start"/> to
/// <see cref="Start"/> + <see cref="Length"/> of <see cref="Text"/>, the top-left of its line box at
/// <see cref="Position"/>, <see cref="FontSize"/> window pixels to the em. The backend's pixel height for the
/// font is <see cref="UiFont.LineHeight"/> of that size (ascender to descender).
/// </summary>
public readonly record struct UiTextRun(UiFont Font, string Text, int Start, int Length, float FontSize, Color Color, Vector2 Position);
