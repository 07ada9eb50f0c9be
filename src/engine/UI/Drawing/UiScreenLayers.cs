using System.Runtime.InteropServices;

namespace Keldwyn.Engine.UI;

/// <summary>
/// Hands the frame's <see cref="UiDrawList"/> to the renderer as screen layers: one for the canvases of each
/// camera, drawn right after that camera, and one for the overlays (and for canvases of a camera that is not a
/// renderer camera), drawn after every camera. Kept in step with the draw list after each layout pass; a steady
/// set of cameras allocates nothing.
/// </summary>
internal sealed class UiScreenLayers : IDisposable
{
    /// <summary>The UI's place among other screen layers bound to the same camera (or to none).</summary>
    public const int LayerSortOrder = 0;

    private readonly RenderSystem _render;
    private readonly UiDrawList _list;
    private readonly CanvasLayer _overlay;
    private readonly List<CanvasLayer> _cameraLayers = new();
    private readonly List<CanvasLayer> _spare = new();

    public UiScreenLayers(RenderSystem render, UiDrawList list)
    {
        _render = render;
        _list = list;
        _overlay = new CanvasLayer(list, null);
        render.AddScreenLayer(_overlay);
    }

    /// <summary>Registers a layer for every camera the draw list uses and drops the layers of cameras it no longer uses.</summary>
    public void Sync()
    {
        foreach (CanvasLayer layer in _cameraLayers)
        {
            layer.Used = false;
        }
        foreach (UiDrawLayer drawn in _list.LayerList)
        {
            if (drawn.Camera is Camera camera)
            {
                Find(camera).Used = true;
            }
        }
        for (int i = _cameraLayers.Count - 1; i >= 0; i--)
        {
            CanvasLayer layer = _cameraLayers[i];
            if (!layer.Used)
            {
                _render.RemoveScreenLayer(layer);
                _cameraLayers.RemoveAt(i);
                layer.Camera = null;
                _spare.Add(layer);
            }
        }
    }

    private CanvasLayer Find(Camera camera)
    {
        foreach (CanvasLayer layer in _cameraLayers)
        {
            if (ReferenceEquals(layer.Camera, camera))
            {
                return layer;
            }
        }
        CanvasLayer made;
        if (_spare.Count > 0)
        {
            made = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            made.Camera = camera;
        }
        else
        {
            made = new CanvasLayer(_list, camera);
        }
        _cameraLayers.Add(made);
        _render.AddScreenLayer(made);
        return made;
    }

    public void Dispose()
    {
        _render.RemoveScreenLayer(_overlay);
        foreach (CanvasLayer layer in _cameraLayers)
        {
            _render.RemoveScreenLayer(layer);
        }
        _cameraLayers.Clear();
    }

    /// <summary>
    /// The part of the draw list one camera (or the overlay) shows, written into the render list: quads and
    /// triangles wound anticlockwise (the backend culls the other winding) with V turned to count down from the
    /// top row, clip rects pushed around masked items, text as runs whose size is the font's line height.
    /// </summary>
    private sealed class CanvasLayer : IScreenLayer
    {
        private readonly UiDrawList _list;

        public CanvasLayer(UiDrawList list, Camera? camera)
        {
            _list = list;
            Camera = camera;
        }

        public Camera? Camera { get; set; }

        public bool Used { get; set; }

        public int SortOrder => LayerSortOrder;

        public Camera? TargetCamera => Camera;

        public void Build(RenderList list)
        {
            Span<UiDrawItem> items = CollectionsMarshal.AsSpan(_list.ItemList);
            Span<UiVertex> vertices = CollectionsMarshal.AsSpan(_list.VertexList);
            bool clipped = false;
            Rect clip = default;
            foreach (UiDrawLayer layer in _list.LayerList)
            {
                if (!Shows(layer.Camera))
                {
                    continue;
                }
                foreach (ref readonly UiDrawItem item in items.Slice(layer.FirstItem, layer.ItemCount))
                {
                    if (item.HasClip != clipped || (clipped && item.Clip != clip))
                    {
                        if (clipped)
                        {
                            list.PopClip();
                        }
                        clipped = item.HasClip;
                        clip = item.Clip;
                        if (clipped)
                        {
                            list.PushClip(clip);
                        }
                    }
                    switch (item.Kind)
                    {
                        case UiDrawKind.Quad:
                            AddQuad(list, item.Texture, vertices.Slice(item.VertexStart, 4));
                            break;
                        case UiDrawKind.Triangles:
                            AddTriangles(list, item.Texture, vertices.Slice(item.VertexStart, item.VertexCount));
                            break;
                        case UiDrawKind.Text:
                            AddText(list, _list.TextList[item.TextRun]);
                            break;
                    }
                }
            }
            if (clipped)
            {
                list.PopClip();
            }
        }

        private bool Shows(IUiCamera? camera) =>
            Camera is null ? camera is not Engine.Camera : ReferenceEquals(camera, Camera);

        private static void AddQuad(RenderList list, Texture? texture, ReadOnlySpan<UiVertex> q)
        {
            Span<RenderVertex> v = list.Reserve(DrawKind.Quads, texture, 4);
            if (Cross(q[0].Position, q[1].Position, q[2].Position) >= 0f)
            {
                v[0] = ToRender(q[0]);
                v[1] = ToRender(q[1]);
                v[2] = ToRender(q[2]);
                v[3] = ToRender(q[3]);
            }
            else
            {
                // Upright UI quads come bottom-left, top-left, top-right, bottom-right: clockwise.
                v[0] = ToRender(q[0]);
                v[1] = ToRender(q[3]);
                v[2] = ToRender(q[2]);
                v[3] = ToRender(q[1]);
            }
        }

        private static void AddTriangles(RenderList list, Texture? texture, ReadOnlySpan<UiVertex> t)
        {
            int count = t.Length - t.Length % 3;
            if (count == 0)
            {
                return;
            }
            Span<RenderVertex> v = list.Reserve(DrawKind.Triangles, texture, count);
            for (int i = 0; i < count; i += 3)
            {
                // A clockwise radial fill sweeps its fan clockwise.
                bool flip = Cross(t[i].Position, t[i + 1].Position, t[i + 2].Position) < 0f;
                v[i] = ToRender(t[i]);
                v[i + 1] = ToRender(t[flip ? i + 2 : i + 1]);
                v[i + 2] = ToRender(t[flip ? i + 1 : i + 2]);
            }
        }

        private static void AddText(RenderList list, in UiTextRun run)
        {
            if (run.Font.Face is not { } face)
            {
                return;
            }
            list.AddText(new TextRun(run.Text, run.Start, run.Length, face, run.Font.LineHeight(run.FontSize), run.Position, Color32.From(run.Color)));
        }

        private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

        // UI UVs count up from the texture's bottom row; render vertices count down from the top row.
        private static RenderVertex ToRender(in UiVertex v) => new(v.Position.X, v.Position.Y, v.Uv.X, 1f - v.Uv.Y, Color32.From(v.Color));
    }
}
