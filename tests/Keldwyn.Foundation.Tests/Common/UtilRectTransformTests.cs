/*
 * Covers the helpers that measure or change rectangles, sprites and bounds. Rectangle tests build
 * their input with the Rect helper, whose fixed anchors make the size and position easy to work
 * out by hand. All scene access happens inside the driver's Run callback. The bounds test also
 * needs physics steps between building the colliders and measuring them.
 */
using Client.Common;
using Corvel.Common;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Keldwyn.Foundation.Tests.Common;

public sealed class UtilRectTransformTests
{
    [Fact]
    public void CornerHelpersFollowTheRectangleInTheWorld()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            RectTransform rt = Rect("Cell", new Vector2(0.5f, 0f), new Vector2(40f, 100f));
            // The pivot sits at the middle of the bottom edge, at the origin. A size of 40 by 100
            // therefore spans x from -20 to 20 and y from 0 to 100.
            Assert.Equal((100f, 0f, -20f, 20f), (rt.MaxCornerY(), rt.MinCornerY(), rt.MinCornerX(), rt.MaxCornerX()));
            rt.LocalPosition += new Vector3(0f, 50f, 0f);
            Assert.Equal((150f, 50f), (rt.MaxCornerY(), rt.MinCornerY()));
            // Each call returns a new array, so a caller may keep one result and compare it with a
            // later one, as the pivot test does.
            Assert.NotSame(rt.GetCorners(), rt.GetCorners());
        });
    }

    [Fact]
    public void SetPivotKeepsTheRectangleInPlace()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            RectTransform rt = Rect("Panel", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
            Vector3[] before = rt.GetCorners();
            // The pivot goes from the centre to the top left corner, so the position must move by
            // (-100, 50) to make up for it; otherwise the rectangle would jump.
            rt.SetPivot(new Vector2(0f, 1f));
            Assert.Equal(new Vector2(0f, 1f), rt.Pivot);
            // Unchanged corners prove the position was corrected. The call on null that follows
            // must simply return without throwing.
            Assert.Equal(before, rt.GetCorners());
            ((RectTransform?)null).SetPivot(Vector2.Zero);
        });
    }

    [Fact]
    public void FullScreenCenterAndCopySetTheirFields()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            RectTransform a = Rect("A", new Vector2(0.2f, 0.3f), new Vector2(10f, 20f));
            a.LocalScale = new Vector3(2f, 2f, 1f);
            // Anchors from zero to one with no size delta make the rectangle fill its parent.
            // Passing true also resets the scale from 2 to 1.
            a.FullScreen(true);
            Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector3.One),
                (a.AnchorMin, a.AnchorMax, a.Pivot, a.SizeDelta, a.LocalScale));

            RectTransform b = Rect("B", new Vector2(0f, 0f), new Vector2(30f, 40f));
            b.LocalScale = new Vector3(3f, 3f, 1f);
            // Both anchors meet in the middle and the old size of 30 by 40 is set to zero. Passing
            // false keeps the scale of 3.
            b.Center(false);
            Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector3(3f, 3f, 1f)),
                (b.AnchorMin, b.AnchorMax, b.SizeDelta, b.LocalScale));

            RectTransform c = Rect("C", Vector2.One, new Vector2(7f, 8f));
            // The source was changed by Center above, so its size is zero while the target starts
            // at (7, 8).
            c.Copy(b);
            Assert.Equal((b.LocalScale, b.AnchorMin, b.Pivot, b.SizeDelta, b.AnchoredPosition3D),
                (c.LocalScale, c.AnchorMin, c.Pivot, c.SizeDelta, c.AnchoredPosition3D));
        });
    }

    [Fact]
    public void SpriteRectsAndSizes()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            Texture texture = Texture.FromPixels("sheet", new PixelImage(256, 128));
            Sprite sprite = Sprite.Create(texture, new Rect(64, 32, 128, 64), pixelsPerUnit: 32f);
            // The result is in fractions of the texture: 64/256 and 32/128 give 0.25, while
            // 128/256 and 64/128 give 0.5.
            Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), sprite.LocalTextureRect());
            Assert.Equal(sprite.LocalTextureRect(), ExtensionEx.LocalTextureRect(sprite));
            // Pixels divided by pixels per unit: 128/32 is 4 and 64/32 is 2.
            Assert.Equal(new Vector2(4f, 2f), sprite.ObjectSize());
        });
    }

    [Fact]
    public void CalculateBoundsTakesCollidersOnlyWhenNothingElseGaveABox()
    {
        using var driver = new HeadlessDriver();
        SceneObject root = driver.Run(() =>
        {
            var o = new SceneObject("Root");
            var box = new SceneObject("Box").AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2f, 2f);
            box.Transform.SetParent(o.Transform);
            box.Transform.Position = new Vector3(5f, 0f, 0f);
            return o;
        });
        // Static colliders take their transform's place at the next physics step.
        driver.Step(3);
        driver.Run(() =>
        {
            // Renderers are asked for too, but the tree has none yet, so the box comes from the 2
            // by 2 collider at x = 5.
            Assert.True(Client.Common.Common.CalculateBounds(root.Transform, out Bounds fromColliders, Space.World, renderers: true, colliders: true));
            Assert.Equal(5f, fromColliders.Center.X, 3);
            Assert.Equal(2f, fromColliders.Size.X, 1);
            // With colliders ruled out nothing gives a box, so the result is false and the bounds
            // are left at their default.
            Assert.False(Client.Common.Common.CalculateBounds(root.Transform, out Bounds none, Space.World, colliders: false));
            Assert.Equal(default, none);

            var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.Create(Texture.FromPixels("px", new PixelImage(100, 100)));
            sprite.Transform.SetParent(root.Transform);
            // The collider is still there, spanning x from 4 to 6. If it were merged in, the
            // maximum x would be 6 instead of 0.5, so a renderer's box shuts colliders out.
            Assert.True(Client.Common.Common.CalculateBounds(root.Transform, out Bounds fromRenderer, Space.World));
            Assert.Equal((new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)), (fromRenderer.Min, fromRenderer.Max));
        });
    }

    /// <summary>
    /// Both anchors are set to the same point, which makes SizeDelta the real size of the
    /// rectangle. The cast works because the object is created with a RectTransform as its
    /// transform.
    /// </summary>
    private static RectTransform Rect(string name, Vector2 pivot, Vector2 size)
    {
        var rt = (RectTransform)new SceneObject(name, typeof(RectTransform)).Transform;
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        return rt;
    }
}
