/*
 * Checks how an AdInputGate filters pointer input while a simulated ad is on screen. The
 * constructor joins the driver, the ad network and the gate, then loads one rewarded ad, so a test
 * only has to call Show. Each Sample call puts one raw frame into the scripted mouse, runs it
 * through the gate and returns what is left as a short string. Ad events collect in a shared list,
 * which shows whether a press closed the ad or earned its reward.
 */
using Keldwyn.Engine.Services;

namespace Keldwyn.Engine.Tests.Services;

public sealed class AdInputGateTests : IDisposable
{
    private readonly HeadlessDriver _driver = new();
    private readonly SimulatedAdNetwork _network;
    private readonly ScriptedInput _mouse = new();
    private readonly AdInputGate _gate;
    private readonly IRewardedAd _ad;
    private readonly List<string> _events = new();

    public AdInputGateTests()
    {
        _network = new SimulatedAdNetwork(_driver.Runtime, new SimulatedAdOptions { LoadSeconds = 0.1, ShowSeconds = 3 });
        _gate = new AdInputGate(_mouse);
        _gate.Attach(_driver.Runtime, _network);
        _ad = _network.CreateRewarded("rewarded-unit");
        _ad.Earned += _ => _events.Add("earned");
        _ad.Closed += () => _events.Add("closed");
        _driver.Run(() => _ad.Load(new AdRequest()));
        // Runs past the 0.1 s load time, so the ad is ready before a test shows it.
        _driver.RunFor(0.2);
    }

    public void Dispose() => _driver.Dispose();

    private static readonly Vector2 Middle = new(Screen.DefaultWidth / 2f, Screen.DefaultHeight / 2f);
    /// <summary>
    /// Taken from the layer's own layout function, so the press still hits the box if the layout
    /// moves.
    /// </summary>
    private static Vector2 OnClose => AdPlaceholderLayer.CloseBox(Screen.DefaultWidth, Screen.DefaultHeight).Center;

    /// <summary>What the game sees of one sampled frame: D down, U up, H held, - nothing.</summary>
    private string Sample(bool down = false, bool up = false, bool held = false, Vector2? at = null)
    {
        // Without a position the pointer is at the middle of the screen, which is off the close
        // box.
        _mouse.Next = (down, up, held, at ?? Middle);
        var frame = new InputFrame();
        _gate.Sample(frame);
        string seen = (frame.PointerDown ? "D" : "") + (frame.PointerUp ? "U" : "") + (frame.PointerHeld ? "H" : "");
        return seen.Length == 0 ? "-" : seen;
    }

    private void Show()
    {
        _driver.Run(_ad.Show);
        // Stops a test here if no ad opened, since the swallowing checks would then mean nothing.
        Assert.NotNull(_network.OnScreen);
    }

    [Fact]
    public void Presses_pass_through_while_no_ad_is_up()
    {
        Assert.Equal("DH", Sample(down: true, held: true));
        Assert.Equal("U", Sample(up: true));
    }

    [Fact]
    public void A_press_on_the_close_box_closes_the_ad_early_and_the_game_never_sees_it()
    {
        Show();
        Assert.Equal("-", Sample(down: true, held: true, at: OnClose));
        _driver.Step();

        Assert.Null(_network.OnScreen);
        Assert.Equal(new[] { "closed" }, _events);
        // Its release belongs to the ad as well.
        Assert.Equal("-", Sample(up: true, at: OnClose));
        Assert.Equal("DH", Sample(down: true, held: true));
    }

    [Fact]
    public void A_press_elsewhere_on_the_ad_is_swallowed_and_leaves_it_up()
    {
        Show();
        Assert.Equal("-", Sample(down: true, held: true));
        Assert.Equal("-", Sample(up: true));
        _driver.Step();

        Assert.NotNull(_network.OnScreen);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_press_held_when_the_ad_opens_is_released_for_the_game()
    {
        Assert.Equal("DH", Sample(down: true, held: true));
        Show();

        // The button is still down, but the game gets one release so that its own press ends; the
        // next held frame shows nothing.
        Assert.Equal("U", Sample(held: true));
        Assert.Equal("-", Sample(held: true));
    }

    [Fact]
    public void A_press_held_past_the_end_of_the_ad_stays_hidden_until_it_is_released()
    {
        Show();
        Assert.Equal("-", Sample(down: true, held: true));
        // 3.2 s outlasts the 3 s ad, which ends while the button is still down.
        _driver.RunFor(3.2);
        Assert.Null(_network.OnScreen);

        Assert.Equal("-", Sample(held: true));
        Assert.Equal("-", Sample(up: true));
        Assert.Equal("DH", Sample(down: true, held: true));
    }

    private sealed class ScriptedInput : IInputSource
    {
        public (bool Down, bool Up, bool Held, Vector2 At) Next { get; set; }

        public void Sample(InputFrame frame)
        {
            frame.PointerDown = Next.Down;
            frame.PointerUp = Next.Up;
            frame.PointerHeld = Next.Held;
            frame.PointerPosition = Next.At;
        }
    }
}
