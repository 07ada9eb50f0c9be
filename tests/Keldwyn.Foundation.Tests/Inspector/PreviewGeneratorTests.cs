/*
 * Tests PreviewGenerator, which moves an object or its clone to a preview position, frames it with
 * a temporary camera and hands back a texture. An instant capture returns the texture directly; a
 * delayed one returns null, waits on a DummyBehaviour and delivers through the callback, so those
 * tests step the driver frame by frame. LatePreviewQueued is static and shared by all generators,
 * so tests record it first and check the change. Counts of cameras, dummies and renderers show
 * whether a capture cleaned up after itself.
 */
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Inspector;

public sealed class PreviewGeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// driver, and Dispose ends it.
    /// </summary>
    private readonly HeadlessDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    /// <summary>An object whose renderer box is <paramref name="w"/> × <paramref name="h"/> units at <paramref name="at"/>.</summary>
    private static SceneObject Box(string name, float w, float h, Vector3 at = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = new Vector3(w, h, 1f);
        // One pixel at one pixel per unit: a sprite exactly one unit square (shapes carry an edge margin).
        obj.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(Texture.FromPixels(name, new PixelImage(1, 1)), pixelsPerUnit: 1f);
        return obj;
    }

    /// <summary>
    /// Mostly used to look for leftovers, such as a camera that outlived its capture.
    /// </summary>
    private static int Count<T>() where T : class => EngineObject.FindObjectsOfType<T>().Count;

    /// <summary>
    /// Columns after the sizing type are box width and height, pixels per unit, target size, then
    /// expected width and height. Fit uses the smaller ratio: min(256 / 4, 256 / 2) = 64 gives 256
    /// x 128. Fill uses the larger: 128 gives 512 x 256. For the cap, 128 x 32 units at 32 pixels
    /// make 4096 x 1024, and halving both sides keeps the shape.
    /// </summary>
    public static readonly TheoryData<string, PreviewGenerator.ImageSizeType, float, float, int, int, int, int> Sizes = new()
    {
        { "a 0 x 2 box is framed as a unit cube", PreviewGenerator.ImageSizeType.PixelsPerUnit, 0f, 2f, 32, 256, 32, 32 },
        { "pixels per unit", PreviewGenerator.ImageSizeType.PixelsPerUnit, 3f, 1.5f, 10, 256, 30, 15 },
        { "fit 4 x 2 in 256", PreviewGenerator.ImageSizeType.Fit, 4f, 2f, 32, 256, 256, 128 },
        { "fill 4 x 2 over 256", PreviewGenerator.ImageSizeType.Fill, 4f, 2f, 32, 256, 512, 256 },
        { "stretch takes the target size", PreviewGenerator.ImageSizeType.Stretch, 4f, 2f, 32, 100, 100, 100 },
        { "4096 x 1024 is scaled to the 2048 cap", PreviewGenerator.ImageSizeType.PixelsPerUnit, 128f, 32f, 32, 256, 2048, 512 },
        { "a box over 256 units is framed as a 256 cube", PreviewGenerator.ImageSizeType.PixelsPerUnit, 300f, 10f, 1, 256, 256, 256 },
        { "an unknown sizing type makes one pixel", (PreviewGenerator.ImageSizeType)9, 4f, 2f, 32, 256, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ImageSizeFollowsTheSizingType(string name, PreviewGenerator.ImageSizeType sizing, float w, float h, int ppu, int target, int expectedW, int expectedH)
    {
        _ = name;
        _driver.Run(() =>
        {
            // One target serves as both width and height, so the Fit and Fill cases always aim at
            // a square.
            var generator = new PreviewGenerator { sizingType = sizing, pixelPerUnit = ppu, width = target, height = target };
            Texture? texture = generator.CreatePreview(Box("Thing", w, h), clone: false);

            Assert.NotNull(texture);
            Assert.Equal((expectedW, expectedH), (texture.Width, texture.Height));
        });
    }

    public static readonly TheoryData<string, bool, byte, byte> Backgrounds = new()
    {
        { "transparent", true, 0, 0 },
        { "solid grey", false, 76, 255 },
    };

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void WithoutAWindowThePictureIsTheClearColourWithTheGeneratorsFilter(string name, bool transparent, byte grey, byte alpha)
    {
        _ = name;
        _driver.Run(() =>
        {
            var generator = new PreviewGenerator { transparentBackground = transparent, imageFilterMode = TextureFilter.Bilinear };
            Texture texture = generator.CreatePreview(Box("Thing", 1f, 1f), clone: false)!;

            Assert.Equal(TextureFilter.Bilinear, texture.Filter);
            // Nothing is drawn without a window, so a pixel inside the picture holds just the
            // background: zero in all channels when transparent, or opaque grey 76.
            Color32 c = Color32.From(texture.GetPixels()!.GetPixel(16, 16));
            Assert.Equal(new Color32(grey, grey, grey, alpha), c);
        });
    }

    /// <summary>
    /// Sits on the captured object and notes what the generator's preview hooks see. The state must
    /// be recorded during the call, because the camera is destroyed and the object moved back
    /// before CreatePreview returns.
    /// </summary>
    private sealed class Recorder : Component, IPreviewComponent
    {
        public readonly List<string> Calls = new();

        public void OnPreviewCapturing(PreviewGenerator preview) => Calls.Add("capturing " + Where());

        public void OnPreviewCaptured(PreviewGenerator preview) => Calls.Add("captured");

        private string Where()
        {
            // Single throws unless exactly one camera bears the generator's name, so a missing or
            // duplicated camera fails the test here.
            Camera camera = EngineObject.FindObjectsOfType<Camera>().Single(c => c.SceneObject.Name == PreviewGenerator.CameraObjectName);
            return $"{Transform.Position} camera {camera.Transform.Position} size {camera.OrthographicSize} enabled {camera.Enabled}";
        }
    }

    [Fact]
    public void AnInstantCaptureMovesTheObjectFramesItAndPutsEverythingBack()
    {
        _driver.Run(() =>
        {
            // Read first instead of assumed to be zero: the counter is static, and the test that
            // destroys the dummy ends with it one higher.
            int queued = PreviewGenerator.LatePreviewQueued;
            SceneObject thing = Box("Thing", 4f, 2f, new Vector3(3f, 4f, 0f));
            Recorder recorder = thing.AddComponent<Recorder>();
            var told = new List<string>();
            Texture? captured = null;
            var generator = new PreviewGenerator { previewPosition = new Vector3(50f, 60f, -5f) }
                .OnPreCaptured(o => told.Add($"pre {o.Name} queued {PreviewGenerator.LatePreviewQueued - queued}"))
                .OnCaptured(t => captured = t);

            Texture? texture = generator.CreatePreview(thing, clone: false);

            // Captures already queued shift the position by one offset each, so the expected place
            // depends on the count taken before this call.
            Vector3 at = new Vector3(50f, 60f, -5f) + queued * generator.latePreviewOffset;
            // The counter has already gone up by one when the pre-capture callback runs, and it is
            // back at its old value by the end.
            Assert.Equal(new[] { "pre Thing queued 1" }, told);
            // The camera stands 2 units in front of the object along z. Its orthographic size is
            // half the visible height, so a box 2 units high gives 1.
            Assert.Equal($"capturing {at} camera {at - new Vector3(0f, 0f, 2f)} size 1 enabled False", recorder.Calls[0]);
            Assert.Equal(new[] { "captured" }, recorder.Calls.Skip(1));
            Assert.Same(texture, captured);
            Assert.Equal(new Vector3(3f, 4f, 0f), thing.Transform.Position);
            Assert.Equal(queued, PreviewGenerator.LatePreviewQueued);
            Assert.Equal(0, Count<Camera>());
            // An instant capture has nothing to wait for, so no dummy may be left behind.
            Assert.Equal(0, Count<DummyBehaviour>());
        });
    }

    [Fact]
    public void ACloneIsCapturedAndDestroyedAndTheOriginalStaysPut()
    {
        _driver.Run(() =>
        {
            SceneObject thing = Box("Thing", 1f, 1f, new Vector3(3f, 4f, 0f));
            SceneObject? seen = null;
            Texture? texture = new PreviewGenerator().OnPreCaptured(o => seen = o).CreatePreview(thing, clone: true);

            Assert.NotNull(texture);
            // The clone is already destroyed, and the engine's own comparison treats such an
            // object as null; the cast makes it plain that only the reference is checked.
            Assert.NotNull((object?)seen);
            Assert.NotSame(thing, seen);
            Assert.True(seen!.IsDestroyed);
            Assert.Equal(new Vector3(3f, 4f, 0f), thing.Transform.Position);
            // The one remaining renderer belongs to the original, so the clone's renderer went
            // with it.
            Assert.Single(EngineObject.FindObjectsOfType<SpriteRenderer>());
        });
    }

    /// <summary>
    /// The cases are factories because scene objects have to be created inside the driver's Run
    /// call, and this static data is built outside it.
    /// </summary>
    public static readonly TheoryData<string, Func<SceneObject?>> NotPreviewable = new()
    {
        { "missing", () => null },
        { "destroyed", () => { SceneObject o = Box("Gone", 1f, 1f); EngineObject.DestroyImmediate(o); return o; } },
        { "no renderer", () => new SceneObject("Empty") },
        { "renderer disabled", () => { SceneObject o = Box("Off", 1f, 1f); o.GetComponent<SpriteRenderer>()!.Enabled = false; return o; } },
        { "inactive", () => { SceneObject o = Box("Hidden", 1f, 1f); o.SetActive(false); return o; } },
    };

    [Theory]
    [MemberData(nameof(NotPreviewable))]
    public void AnObjectThatCannotBePreviewedGivesNullToTheCallback(string name, Func<SceneObject?> make)
    {
        _ = name;
        _driver.Run(() =>
        {
            int queued = PreviewGenerator.LatePreviewQueued;
            int calls = 0;
            // Starts as a real texture so that the null check below proves the callback delivered
            // null, and not merely that it never ran.
            Texture? told = Texture.FromPixels("placeholder", new PixelImage(1, 1));
            var generator = new PreviewGenerator().OnCaptured(t => { calls++; told = t; });

            Assert.Null(generator.CreatePreview(make(), clone: false));
            Assert.Equal(1, calls);
            Assert.Null(told);
            // A rejected object must leave the counter unchanged, or later previews would be
            // placed further away.
            Assert.Equal(queued, PreviewGenerator.LatePreviewQueued);
            Assert.Equal(0, Count<Camera>());
        });
    }

    [Fact]
    public void TwoDelayedPreviewsStartedInOneFrameArePlacedOneOffsetApart()
    {
        var positions = new List<Vector3>();
        var textures = new List<Texture?>();
        int queued = _driver.Run(() =>
        {
            int before = PreviewGenerator.LatePreviewQueued;
            var generator = new PreviewGenerator()
                .SetTiming(PreviewGenerator.CaptureTiming.NextFrame, 2)
                .OnPreCaptured(o => positions.Add(o.Transform.Position))
                .OnCaptured(textures.Add);
            // The texture does not exist yet, so the call returns null and the result arrives
            // through the callback.
            Assert.Null(generator.CreatePreview(Box("A", 1f, 1f), clone: true));
            Assert.Null(generator.CreatePreview(Box("B", 1f, 1f), clone: true));
            Assert.Equal(before + 2, PreviewGenerator.LatePreviewQueued);
            // Each pending capture has its own dummy to wait on, even though both come from the
            // same generator.
            Assert.Equal(2, Count<DummyBehaviour>());
            return before;
        });

        _driver.Step();
        // The timing is two frames: after the first step nothing may have arrived, and after the
        // second both textures must be there.
        Assert.Empty(textures);
        _driver.Step();
        Assert.Equal(2, textures.Count);
        Assert.All(textures, Assert.NotNull);
        // The second preview was queued while the first was pending, so it lies one offset further
        // and the two cannot appear in each other's picture.
        Assert.Equal(new Vector3(100f, 100f, 0f), positions[1] - positions[0]);
        _driver.Run(() =>
        {
            Assert.Equal(queued, PreviewGenerator.LatePreviewQueued);
            Assert.Equal(0, Count<Camera>());
            Assert.Equal(0, Count<DummyBehaviour>());
            // Only the renderers of the two originals remain; both clones are gone.
            Assert.Equal(2, Count<SpriteRenderer>());
        });
    }

    /// <summary>
    /// Columns after the timing are its counter, the time scale, the number of frames to step and
    /// whether the texture has arrived by then. At time scale 0, game time stands still, so 0.1
    /// seconds do not pass even in 30 frames, while 0.125 real seconds are over on the eighth.
    /// </summary>
    public static readonly TheoryData<string, PreviewGenerator.CaptureTiming, float, float, int, bool> Timings = new()
    {
        { "end of frame: in the first frame", PreviewGenerator.CaptureTiming.EndOfFrame, 1f, 1f, 1, true },
        { "three frames", PreviewGenerator.CaptureTiming.NextFrame, 3f, 1f, 3, true },
        { "game seconds stand still at time scale 0", PreviewGenerator.CaptureTiming.NextSecond, 0.1f, 0f, 30, false },
        { "real seconds run at time scale 0", PreviewGenerator.CaptureTiming.NextSecondRealtime, 0.125f, 0f, 8, true },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void DelayedTimingsWaitOnTheirOwnClock(string name, PreviewGenerator.CaptureTiming timing, float counter, float timeScale, int frames, bool capturedThen)
    {
        _ = name;
        Texture? texture = null;
        _driver.Run(() =>
        {
            GameTime.TimeScale = timeScale;
            new PreviewGenerator().SetTiming(timing, counter).OnCaptured(t => texture = t).CreatePreview(Box("Thing", 1f, 1f), clone: false);
        });
        // Stops one frame short to show that the capture is not early; for the end-of-frame case
        // this is zero steps.
        _driver.Step(frames - 1);
        Assert.Null(texture);
        _driver.Step();
        Assert.Equal(capturedThen, texture is not null);
        // The time scale is static, so it is set back to 1 for whatever runs next.
        _driver.Run(() => GameTime.TimeScale = 1f);
    }

    [Fact]
    public void DestroyingTheDummyStopsTheCaptureAndLeavesItsObjectsAsTheyAre()
    {
        bool told = false;
        SceneObject thing = null!;
        int queued = _driver.Run(() =>
        {
            int before = PreviewGenerator.LatePreviewQueued;
            thing = Box("Thing", 1f, 1f, new Vector3(3f, 4f, 0f));
            new PreviewGenerator().SetTiming(PreviewGenerator.CaptureTiming.NextFrame, 3).OnCaptured(_ => told = true).CreatePreview(thing, clone: false);
            return before;
        });
        _driver.Step();
        // The dummy carries the waiting routine, so destroying its object while the capture is
        // pending ends the wait for good.
        _driver.Run(() => EngineObject.Destroy(EngineObject.FindObjectOfType<DummyBehaviour>()!.SceneObject));
        _driver.Step(5);

        Assert.False(told);
        _driver.Run(() =>
        {
            // Putting things back belongs to the capture step, which never ran: the camera still
            // exists, the object stays at the preview position and the counter remains one higher.
            Assert.Equal(1, Count<Camera>());
            Assert.NotEqual(new Vector3(3f, 4f, 0f), thing.Transform.Position);
            Assert.Equal(queued + 1, PreviewGenerator.LatePreviewQueued);
        });
    }

    [Fact]
    public void CopyKeepsEveryFieldAndTheCallbacks()
    {
        Action<Texture?> captured = _ => { };
        var generator = new PreviewGenerator { pixelPerUnit = 7, sizingType = PreviewGenerator.ImageSizeType.Fill, onCapturedCallback = captured };
        PreviewGenerator copy = generator.Copy();
        Assert.NotSame(generator, copy);
        Assert.Equal((7, PreviewGenerator.ImageSizeType.Fill), (copy.pixelPerUnit, copy.sizingType));
        // The copy shares the same delegate instance, so both generators report to the same
        // callback.
        Assert.Same(captured, copy.onCapturedCallback);
        // Calling SetTiming without a counter changes only the timing and keeps the earlier value
        // of 5.
        Assert.Equal(5f, generator.SetTiming(PreviewGenerator.CaptureTiming.NextSecond, 5f).SetTiming(PreviewGenerator.CaptureTiming.NextFrame).timingCounter);
    }
}
