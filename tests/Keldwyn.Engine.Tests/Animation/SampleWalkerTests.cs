/*
 * Plays the sample skeleton from the content folder through a WorldSkeleton and checks that the
 * asset and the component fit together. A single scenario runs walk, idle and a one-shot attack in
 * turn on a headless driver, logging events and completions. Draw lists are built along the way to
 * see the sword appear and to check the geometry after a change of skin.
 */
namespace Keldwyn.Engine.Tests.Animation;

/// <summary>The sample skeleton in content: it loads, plays walk, idle and attack, and raises its attack event.</summary>
public sealed class SampleWalkerTests : IDisposable
{
    private readonly HeadlessDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void The_sample_walker_walks_idles_and_attacks_with_its_events()
    {
        SkeletonData data = SkeletonData.Load(SkeletonFixtures.ContentPath("skeletons/sample_walker.json"));
        // A range, so the asset may gain or lose a few bones without breaking the test.
        Assert.InRange(data.Bones.Count, 10, 20);
        Assert.NotNull(data.FindSkin("Main1/Main"));
        Assert.NotNull(data.FindSkin("Main2/Main"));

        var log = new List<string>();
        WorldSkeleton hero = _driver.Run(() =>
        {
            var ws = new SceneObject("walker").AddComponent<WorldSkeleton>();
            ws.SkeletonData = data;
            ws.InitialSkin = "Main1/Main";
            ws.Loop = true;
            ws.AnimationName = "walk";
            // Initialize runs before the handlers are attached, since they need the State of the
            // component.
            ws.Initialize(false);
            ws.State.EventRaised += (_, e) => log.Add(e.Data.Name);
            ws.State.Completed += e => log.Add("complete " + e.Animation.Name);
            return ws;
        });
        // Baseline taken during walk, for comparison with the number of items during the attack.
        int slotsShown = _driver.Run(hero.BuildDrawList).Items.Length;
        _driver.RunFor(1.0);
        Assert.Contains("step", log);

        _driver.Run(() => hero.AnimationName = "idle");
        _driver.RunFor(0.5);
        _driver.Run(() =>
        {
            // Looping is switched off before the name is assigned, so the attack is played as a
            // one-shot and completes once.
            hero.Loop = false;
            hero.AnimationName = "attack";
        });
        // Stops inside the 0.6 s attack, while the sword is still visible.
        _driver.RunFor(0.35);
        // The sword shows only while attacking.
        Assert.Equal(slotsShown + 1, _driver.Run(hero.BuildDrawList).Items.Length);
        // Brings the attack to 0.75 s, past its end, so its completion is in the log.
        _driver.RunFor(0.4);

        // Skips whatever walk and idle logged before the attack; from there on the list must match
        // exactly.
        Assert.Equal(new[] { "Attack", "EndAttack", "complete attack" }, log.SkipWhile(l => l != "Attack"));
        // A finished one-shot stays the current entry.
        Assert.Equal("attack", hero.State.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0.6f, hero.AnimationDuration("attack"));

        _driver.Run(() => hero.Skeleton.UseSkin("Main2/Main"));
        SkeletonDrawList list = _driver.Run(hero.BuildDrawList);
        // The items are triangle lists, so each needs a vertex count that is a positive multiple
        // of three.
        Assert.All(list.Items.ToArray(), i => Assert.True(i.VertexCount > 0 && i.VertexCount % 3 == 0));
    }
}
