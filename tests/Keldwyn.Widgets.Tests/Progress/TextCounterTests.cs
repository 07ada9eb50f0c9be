/*
 * Checks the text a TextCounter shows while it counts towards a target. The driver's frame is as
 * long as one counting step, so a frame shows one step. Tests set a start value with Initialize,
 * then run Jump, Increase or Decrease through Shown, which returns the texts in the order they
 * appeared. A new count takes its start from the previous target or, for an unchanged target, from
 * the value on show.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;
using Quorlith.QelUI;

namespace Keldwyn.Widgets.Tests.Progress;

public sealed class TextCounterTests : IDisposable
{
    // One frame per counting step at the default 16 steps per second.
    private readonly HeadlessDriver _driver = new(1.0 / 16.0);
    private readonly TextCounter _counter;
    private readonly Label _label;

    public TextCounterTests()
    {
        (_counter, _label) = _driver.Run(() =>
        {
            Canvas canvas = UiBuilder.Canvas("Canvas");
            RectTransform rt = UiBuilder.Rect("Coins", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 50f));
            Label label = UiBuilder.Label(rt, "");
            var counter = rt.SceneObject.AddComponent<TextCounter>();
            counter.text = label;
            return (counter, label);
        });
    }

    /// <summary>The label after the call and after each following frame, with repeats collapsed.</summary>
    private List<string> Shown(Action start, int frames = 20)
    {
        var shown = new List<string>();
        void Take()
        {
            string s = _label.Text;
            // Frames after the count has ended add nothing, so the default of 20 frames may exceed
            // the steps needed.
            if (shown.Count == 0 || shown[^1] != s)
            {
                shown.Add(s);
            }
        }
        _driver.Run(start);
        // Taken before any frame: a count writes its first step within the call, which is why the
        // lists below begin with 6 and not 0.
        Take();
        for (int i = 0; i < frames; i++)
        {
            _driver.Step();
            Take();
        }
        return shown;
    }

    /// <summary>
    /// A step is a sixteenth of the distance in whole numbers: 100 / 16 gives 6, and the last step
    /// is cut from 102 to 100. Distances below 16 go one by one.
    /// </summary>
    public static TheoryData<string, int, int, string[]> Counts => new()
    {
        { "0 to 100 in steps of 6", 0, 100, new[] { "6", "12", "18", "24", "30", "36", "42", "48", "54", "60", "66", "72", "78", "84", "90", "96", "100" } },
        { "0 to 5 one by one", 0, 5, new[] { "1", "2", "3", "4", "5" } },
        { "10 down to 7", 10, 7, new[] { "9", "8", "7" } },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void ACountStepsTowardsItsTargetAndEndsOnIt(string name, int from, int to, string[] expected)
    {
        _ = name;
        _driver.Run(() => _counter.Initialize(from));
        Assert.Equal(expected, Shown(() => _counter.Jump(to)));
        Assert.Equal(to, _counter.Value);
    }

    [Fact]
    public void ABrokenOffCountRestartsFromThePreviousTarget()
    {
        _driver.Run(() => _counter.Initialize(0));
        // One step in the call and seven in the frames: 8 x 6 = 48.
        Shown(() => _counter.Jump(100), frames: 7);
        Assert.Equal("48", _label.Text);

        List<string> shown = Shown(() => _counter.Jump(50));
        // From 100 (the previous target) down to 50 in steps of (50 - 100) / 16 = -3.
        Assert.Equal("97", shown[0]);
        // Sixteen steps of 3 reach 52; the next would pass the target at 49, so it stops on 50.
        Assert.Equal("50", shown[^1]);
    }

    [Fact]
    public void AJumpToTheSameTargetContinuesFromTheShownValue()
    {
        _driver.Run(() => _counter.Initialize(0));
        // Four steps of 6 give 24. The remaining 76 / 16 = 4.75 is then cut to a step of 4.
        Shown(() => _counter.Jump(100), frames: 3);
        Assert.Equal("24", _label.Text);
        List<string> shown = Shown(() => _counter.Jump(100));
        Assert.Equal("28", shown[0]); // (100 - 24) / 16 = 4 per step
        Assert.Equal("100", shown[^1]);
    }

    [Fact]
    public void DecreaseCountsDownFromTheTarget()
    {
        _driver.Run(() => _counter.Initialize(10));
        Assert.Equal(new[] { "9", "8", "7" }, Shown(() => _counter.Decrease(3)));
        _driver.Run(() => _counter.format = "{0} coins");
        // The count starts from 7, the target of the decrease before it, and uses the new format
        // from its first text.
        Assert.Equal(new[] { "8 coins", "9 coins" }, Shown(() => _counter.Increase(2)));
    }

    [Fact]
    public void DestroyingTheCounterStopsItsCount()
    {
        _driver.Run(() => _counter.Initialize(0));
        Shown(() => _counter.Jump(100), frames: 2);
        _driver.Run(() => EngineObject.Destroy(_counter));
        _driver.Step(20);
        // The count stood at 18 and needed 14 more steps, so 20 frames would have finished it had
        // it gone on.
        Assert.NotEqual(100, _counter.Value);
    }

    public void Dispose() => _driver.Dispose();
}
