namespace Keldwyn.Engine.Tests.Rendering;

/// <summary>Small scene builders for the rendering tests: a main camera at the origin and plain squares.</summary>
internal static class RenderFixture
{
    /// <summary>A 1x1 unit square picture (100 px at 100 px per unit), centred pivot.</summary>
    public static Sprite Square(string name = "Square") =>
        Sprite.Create(Texture.FromPixels(name, new PixelImage(100, 100)), name: name);

    public static Camera MainCamera(float size = Camera.DefaultOrthographicSize, float depth = 0f, Vector3? position = null)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position ?? new Vector3(0f, 0f, -10f);
        Camera camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Depth = depth;
        return camera;
    }

    public static SpriteRenderer SpriteAt(string name, Vector3 position, Sprite? sprite = null, int order = 0, string layer = SortingLayers.DefaultName)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? Square(name);
        r.SortingOrder = order;
        r.SortingLayerName = layer;
        return r;
    }

    /// <summary>The texture names in draw order of the first world pass.</summary>
    public static List<string> DrawOrder(RenderList list, int pass = 0)
    {
        var names = new List<string>();
        RenderPass p = list.Passes[pass];
        for (int c = p.FirstCommand; c < p.FirstCommand + p.CommandCount; c++)
        {
            DrawCommand cmd = list.Commands[c];
            for (int q = 0; q < cmd.VertexCount / 4; q++)
            {
                names.Add(cmd.Texture?.Name ?? "(plain)");
            }
        }
        return names;
    }
}
