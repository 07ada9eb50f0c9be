/*
 * Checks SubscribeWithState on a Subject: the state given at subscription reaches the value and
 * completion callbacks, and an error without an error callback comes out of the OnError call.
 */
using System.Reactive.Subjects;
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Reactive;

public sealed class ObservableStateExtensionsTests
{
    [Fact]
    public void TheStateReachesEveryCallback()
    {
        var source = new Subject<int>();
        var seen = new List<string>();
        // Static lambdas cannot capture locals, so the list has to arrive through the state
        // argument.
        source.SubscribeWithState(seen, static (v, s) => s.Add($"next {v}"), static s => s.Add("done"));

        source.OnNext(1);
        source.OnNext(2);
        source.OnCompleted();

        Assert.Equal(new[] { "next 1", "next 2", "done" }, seen);
    }

    [Fact]
    public void AnErrorWithoutAHandlerIsRethrown()
    {
        var source = new Subject<int>();
        source.SubscribeWithState(0, static (_, _) => { });

        var error = Assert.Throws<InvalidOperationException>(() => source.OnError(new InvalidOperationException("broken")));

        Assert.Equal("broken", error.Message);
    }
}
