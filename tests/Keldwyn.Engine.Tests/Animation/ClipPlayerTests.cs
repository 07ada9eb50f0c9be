/*
 * Checks how ClipPlayer and ClipSequence turn time into method calls and property changes on scene
 * objects. Objects are built while inactive and then activated, so that playback starts with clips
 * and steps already in place. The driver then advances time, in one long frame or over many, and
 * the tests compare the calls recorded by the Receiver and Actor components. The recurring rule is
 * that events fire in time order and are not lost when a frame spans several of them.
 */
namespace Keldwyn.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    /// <summary>
    /// Scene objects are created and changed inside its Run method; Step, StepSeconds and RunFor
    /// advance time.
    /// </summary>
    private readonly HeadlessDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Target of the clip events and of animated colour and sprite. Its methods are mostly private
    /// and are looked up by the name in the clip, so renaming one breaks the tests without a
    /// compile error.
    /// </summary>
    private sealed class Receiver : Component, IClipColorTarget, IClipSpriteTarget
    {
        public readonly List<string> Calls = new();

        public Color Color { get; set; } = Color.White;
        public Asset? ClipSprite { get; set; }

        public void EventCoinFly() => Calls.Add("coin");
        private void EventDisableLoading() => Calls.Add("hide");
        private void Say(string text) => Calls.Add("say " + text);
        private void Count(int n) => Calls.Add("count " + n);
        /// <summary>
        /// The invariant culture keeps the decimal point on machines whose locale writes 0.25 with
        /// a comma.
        /// </summary>
        private void Fade(float f) => Calls.Add("fade " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        /// <summary>
        /// Stands for an event method that fails, to show that playback goes on after an exception.
        /// </summary>
        private void Boom() => throw new InvalidOperationException("boom");
    }

    private sealed class Icon : Asset
    {
        public Icon(string name) : base(name)
        {
        }
    }

    /// <summary>
    /// Has events at the very start, in the middle and exactly at the end, so both edges of a pass
    /// are covered.
    /// </summary>
    private static KeyframeClip Coins(bool loop) => new KeyframeClip("coins", loop, duration: 1f)
        .AddEvent(0f, "EventCoinFly")
        .AddEvent(0.5f, "Count", 2)
        .AddEvent(1f, "EventDisableLoading");

    private (ClipPlayer Player, Receiver Receiver) Make(KeyframeClip clip, bool playOnEnable = true) => _driver.Run(() =>
    {
        var o = new SceneObject("cover");
        // Adding the player to an active object would enable it before it has a clip, and
        // PlayOnEnable would have nothing to start.
        o.SetActive(false);
        Receiver r = o.AddComponent<Receiver>();
        ClipPlayer p = o.AddComponent<ClipPlayer>();
        p.AddClip(clip);
        p.PlayOnEnable = playOnEnable;
        o.SetActive(true);
        return (p, r);
    });

    [Fact]
    public void A_looping_clip_fires_each_event_once_per_pass_also_over_a_long_frame()
    {
        (ClipPlayer player, Receiver r) = Make(Coins(loop: true));

        _driver.StepSeconds(0.25); // [0, 0.25): the event at 0
        // Together 2.75 s. The event at 1 s of one pass must come before the event at 0 s of the
        // next, and the last pass stops before its end event.
        _driver.StepSeconds(2.5);  // the rest of pass 1, all of pass 2, pass 3 up to 0.75 s

        Assert.Equal(new[]
        {
            "coin", "count 2", "hide",
            "coin", "count 2", "hide",
            "coin", "count 2",
        }, r.Calls);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.75f, player.Time, SkeletonFixtures.Tolerance);
    }

    [Fact]
    public void A_one_shot_clip_fires_its_events_once_and_holds_its_last_frame()
    {
        // The empty path targets the player's own object, whose X the test reads at the end.
        KeyframeClip clip = Coins(loop: false).Animate("", ClipProperty.PositionX, KeyframeCurve.Linear((0f, 0f), (1f, 4f)));
        (ClipPlayer player, Receiver r) = Make(clip);

        _driver.RunFor(3.0);

        Assert.Equal(new[] { "coin", "count 2", "hide" }, r.Calls);
        Assert.False(player.IsPlaying);
        Assert.Equal(4f, player.Transform.LocalPosition.X);
    }

    [Fact]
    public void Play_on_enable_restarts_each_time_and_a_disabled_player_stands_still()
    {
        (ClipPlayer player, Receiver r) = Make(Coins(loop: true));
        _driver.RunFor(0.6);
        _driver.Run(() => player.Enabled = false);
        // Neither time nor events advance while the player is disabled.
        _driver.RunFor(2.0);
        Assert.Equal(new[] { "coin", "count 2" }, r.Calls);

        // Enabling starts the clip from zero and doesn't resume at 0.6 s, so the next call is the
        // event at time 0.
        _driver.Run(() => player.Enabled = true);
        _driver.Step();

        Assert.Equal(new[] { "coin", "count 2", "coin" }, r.Calls);

        (ClipPlayer idle, Receiver quiet) = Make(Coins(loop: true), playOnEnable: false);
        _driver.RunFor(1.0);
        Assert.False(idle.IsPlaying);
        Assert.Empty(quiet.Calls);
    }

    [Fact]
    public void Methods_are_found_by_name_with_an_argument_and_unknown_names_are_logged_once()
    {
        KeyframeClip clip = new KeyframeClip("talk", loop: true, duration: 0.5f)
            .AddEvent(0f, "Say", "hi")
            .AddEvent(0.1f, "Fade", 0.25f)
            .AddEvent(0.2f, "Nope")
            .AddEvent(0.3f, "Boom")
            .AddEvent(0.4f, "Count", "x");
        (_, Receiver r) = Make(clip);

        // 1.2 s covers two full passes of 0.5 s and the first 0.2 s of a third, so Say and Fade
        // run three times, Boom and Count twice.
        _driver.RunFor(1.2);

        Assert.Equal(new[] { "say hi", "fade 0.25", "say hi", "fade 0.25", "say hi", "fade 0.25" }, r.Calls);
        // An unknown method name is reported once although the clip passes it repeatedly. An
        // exception or an argument that doesn't fit is logged each time.
        Assert.Single(_driver.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nope'"));
        Assert.Equal(2, _driver.LogCapture.Entries.Count(e => e.Level == LogLevel.Exception && e.Message.Contains("boom")));
        Assert.Equal(2, _driver.LogCapture.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("'x'")));
    }

    [Fact]
    public void Clips_drive_colour_active_flag_and_sprite_of_children()
    {
        var first = new Icon("first");
        var second = new Icon("second");
        KeyframeClip clip = new KeyframeClip("show", duration: 1f)
            .Animate("Panel", ClipProperty.ColorA, KeyframeCurve.Linear((0f, 0f), (1f, 1f)))
            .Animate("Panel", ClipProperty.Rotation, KeyframeCurve.Linear((0f, 0f), (1f, 90f)))
            .SetActive("Panel/Badge", (0f, false), (0.5f, true))
            .ShowSprites("Panel", (0f, first), (0.5f, second));
        (ClipPlayer player, Receiver panel, SceneObject badge) = _driver.Run(() =>
        {
            var root = new SceneObject("popup");
            root.SetActive(false);
            var p = new SceneObject("Panel");
            p.Transform.SetParent(root.Transform, false);
            var b = new SceneObject("Badge");
            b.Transform.SetParent(p.Transform, false);
            Receiver r = p.AddComponent<Receiver>();
            ClipPlayer cp = root.AddComponent<ClipPlayer>();
            cp.AddClip(clip);
            root.SetActive(true);
            return (cp, r, b);
        });
        // Activation already applies the values at time 0, before a step is taken.
        Assert.False(badge.ActiveSelf);
        Assert.Same(first, panel.ClipSprite);

        _driver.StepSeconds(0.75);

        Assert.Equal(0.75f, panel.Color.A, SkeletonFixtures.Tolerance);
        // Three quarters of the way from 0° to 90°.
        Assert.Equal(67.5f, panel.Transform.LocalAngle, SkeletonFixtures.Tolerance);
        // Active flag and sprite are stepped, not blended: at 0.75 s the keys set at 0.5 s apply.
        Assert.True(badge.ActiveSelf);
        Assert.Same(second, panel.ClipSprite);
        Assert.Equal(1f, clip.Duration);
        Assert.True(player.IsPlaying);
    }

    private sealed class Actor : Component
    {
        /// <summary>
        /// Shared by the actors of all three objects, so the order of calls between objects can be
        /// checked. Being static it outlives a test, and must be cleared first.
        /// </summary>
        public static readonly List<string> Calls = new();
        private void PlayIdle() => Calls.Add(Name + ".PlayIdle");
        private void ChangeSkinIntro() => Calls.Add(Name + ".ChangeSkinIntro");
        private void PlayManCry() => Calls.Add(Name + ".PlayManCry");
        public void ChangeScene() => Calls.Add(Name + ".ChangeScene");
    }

    [Fact]
    public void A_sequence_calls_actor_methods_by_name_in_time_order_even_over_a_long_frame()
    {
        Actor.Calls.Clear();
        ClipSequence sequence = _driver.Run(() =>
        {
            SceneObject hero = new SceneObject("hero");
            hero.AddComponent<Actor>();
            SceneObject wife = new SceneObject("wife");
            wife.AddComponent<Actor>();
            var director = new SceneObject("director");
            director.AddComponent<Actor>();
            director.SetActive(false);
            ClipSequence s = director.AddComponent<ClipSequence>();
            // The steps are added out of time order on purpose: the sequence has to order them
            // itself. A null target means the director's own object.
            s.Steps.Add(new SequenceStep(2f, null, "ChangeScene"));
            s.Steps.Add(new SequenceStep(0f, hero, "PlayIdle"));
            s.Steps.Add(new SequenceStep(0.5f, wife, "ChangeSkinIntro"));
            // Has the same time as the step before it; the two must run in the order in which they
            // were added.
            s.Steps.Add(new SequenceStep(0.5f, hero, "PlayManCry"));
            director.SetActive(true);
            return s;
        });
        // The step at time 0 runs on activation, before any time has passed.
        Assert.Equal(new[] { "hero.PlayIdle" }, Actor.Calls);

        // One long frame passes all the remaining steps, which must still run one by one in order
        // and end the sequence.
        _driver.StepSeconds(3.0);

        Assert.Equal(new[] { "hero.PlayIdle", "wife.ChangeSkinIntro", "hero.PlayManCry", "director.ChangeScene" }, Actor.Calls);
        Assert.False(sequence.IsPlaying);
    }
}
