/*
 * Builds a repeatable scene for the rendering benchmarks to measure. Build creates the driver,
 * fills the scene inside one Run call with a camera, the shared sprites, the scattered sprite
 * renderers and finally the ropes, then steps a few frames so that measuring does not start on a
 * cold scene. The caller receives the driver and has to dispose it.
 */
using Keldwyn.Engine;

namespace Keldwyn.Benchmarks.Rendering;

/// <summary>A level-sized load: 750 picture sprites over 10 textures, 750 vector-shape sprites over 10 shapes,
/// and 20 ropes of 16 points with colour gradients, spread over one camera's view with mixed sorting orders.</summary>
internal static class RenderBenchScene
{
    public const int SpriteCount = 750;
    public const int ShapeCount = 750;
    public const int LineCount = 20;
    private const int LinePoints = 16;
    private const int Seed = 1234;

    public static HeadlessDriver Build()
    {
        var driver = new HeadlessDriver();
        // The fixed seed gives the same scene on every build, so runs can be compared. Adding,
        // removing or reordering a draw below shifts the positions, angles and sorting orders that
        // follow.
        var random = new System.Random(Seed);
        driver.Run(() =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();

            var pictures = new Sprite[10];
            var shapes = new Sprite[10];
            for (int i = 0; i < 10; i++)
            {
                var image = new PixelImage(32, 32);
                for (int p = 0; p < image.Pixels.Length; p++)
                {
                    // The cast keeps the low eight bits, so values wrap: with i = 0, p = 86 gives
                    // 258, stored as 2. The factor differs per texture, so the patterns differ
                    // too.
                    image.Pixels[p] = (byte)(p * (i + 3));
                }
                pictures[i] = Sprite.Create(Texture.FromPixels("pic" + i, image), pixelsPerUnit: 100f);
                shapes[i] = Sprite.FromShape(i % 2 == 0
                    ? VectorShape.Circle("ball" + i, 0.15f, Color.FromBytes((byte)(25 * i), 120, 200), new ShapeOutline(Color.Black, 0.02f))
                    : VectorShape.RoundedRect("box" + i, new Vector2(0.3f, 0.2f), 0.05f, Color.FromBytes(200, (byte)(25 * i), 80)));
            }
            for (int i = 0; i < SpriteCount + ShapeCount; i++)
            {
                var obj = new SceneObject("R" + i);
                obj.Transform.Position = new Vector3(RandomIn(random, 2.6f), RandomIn(random, 4.8f), 0f);
                obj.Transform.LocalAngle = (float)(random.NextDouble() * 360.0);
                SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
                r.Sprite = i < SpriteCount ? pictures[i % 10] : shapes[i % 10];
                // The upper bound is exclusive, so orders run from 0 to 7, below the 9 given to
                // the ropes.
                r.SortingOrder = random.Next(0, 8);
            }
            Gradient rope = Gradient.Between(Color.White, Color.FromBytes(150, 110, 70, 200));
            var points = new Vector3[LinePoints];
            for (int l = 0; l < LineCount; l++)
            {
                LineRenderer line = new SceneObject("Line" + l).AddComponent<LineRenderer>();
                line.PositionCount = LinePoints;
                float y = -4.5f + l * 0.45f;
                for (int p = 0; p < LinePoints; p++)
                {
                    // Sixteen points have fifteen gaps, so x runs from -2.5 to 2.5 in steps of a
                    // third.
                    points[p] = new Vector3(-2.5f + p * (5f / (LinePoints - 1)), y + 0.1f * MathF.Sin(p), 0f);
                }
                line.SetPositions(points);
                line.ColorGradient = rope;
                line.SortingOrder = 9;
            }
        });
        // Warm the buffers and the rasterised shapes' bookkeeping.
        driver.Step(5);
        return driver;
    }

    private static float RandomIn(System.Random random, float half) => (float)(random.NextDouble() * 2.0 - 1.0) * half;
}
