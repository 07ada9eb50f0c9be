/*
 * Tests TenseSubject, which sends values paired with a phase, and its untyped form, which sends
 * the phase alone. Do, Will, Did and the general On feed one stream, from which the When methods
 * each pick a single phase. Values arrive inside the sending call, so the tests compare their
 * lists right after sending, with no waiting.
 */
using System.Reactive;
using ExtraQelRx;

namespace Keldwyn.Foundation.Tests.Rx;

public sealed class TenseSubjectTests
{
    public static TheoryData<string, Tense, int[]> Filters => new()
    {
        { "WhenDo", Tense.Do, [5, 8] },
        { "WhenWill", Tense.Will, [6] },
        { "WhenDid", Tense.Did, [7] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void EachFilterKeepsOnlyItsPhaseInOrder(string name, Tense tense, int[] expected)
    {
        var subject = new TenseSubject<int>();
        var seen = new List<int>();
        // The default arm serves "WhenDid", so a new row with an unlisted name would run against
        // WhenDid too.
        IObservable<int> filtered = name switch
        {
            "WhenDo" => subject.WhenDo(),
            "WhenWill" => subject.WhenWill(),
            _ => subject.WhenDid(),
        };
        filtered.Subscribe(seen.Add);
        var viaWhen = new List<int>();
        // The general filter must pick the same values as the named one, so both lists are held to
        // the same expectation.
        subject.When(tense).Subscribe(viaWhen.Add);

        subject.Do(5);
        subject.Will(6);
        subject.Did(7);
        // Sending through On with a phase equals the named call, so the Do row expects [5, 8],
        // with 6 and 7 filtered out between them.
        subject.On(8, Tense.Do);

        Assert.Equal(expected, seen);
        Assert.Equal(expected, viaWhen);
    }

    [Fact]
    public void DoThenDidReachTheirOwnSubscribersOnly()
    {
        var subject = new TenseSubject<float>();
        var (doValues, didValues, willValues) = (new List<float>(), new List<float>(), new List<float>());
        subject.WhenDo().Subscribe(doValues.Add);
        subject.WhenDid().Subscribe(didValues.Add);
        subject.WhenWill().Subscribe(willValues.Add);

        subject.Do(5f);
        subject.Did(7f);

        Assert.Equal([5f], doValues);
        Assert.Equal([7f], didValues);
        Assert.Empty(willValues);
    }

    [Fact]
    public void EverySendIsANewPairAndLateSubscribersSeeOnlyLaterPairs()
    {
        var subject = new TenseSubject<int>();
        var first = new List<Tuple<int, Tense>>();
        subject.Subscribe(first.Add);
        subject.Do(1);
        var late = new List<Tuple<int, Tense>>();
        subject.Subscribe(late.Add);
        subject.Do(1);

        Assert.Equal([Tuple.Create(1, Tense.Do), Tuple.Create(1, Tense.Do)], first);
        // Tuple compares by content, so the line above would also pass if one pair were sent
        // twice; this check requires a separate object for each send.
        Assert.NotSame(first[0], first[1]);
        // This subscriber joined between two equal sends and must see the second alone.
        Assert.Single(late);
        Assert.False(subject.IsRequiredSubscribeOnCurrentThread());
    }

    [Fact]
    public void UntypedFiltersGiveOneSignalPerMatchingPhase()
    {
        var subject = new TenseSubject();
        // The untyped subject carries no value, so its filters deliver Unit and just the number of
        // signals matters.
        var (will, did) = (new List<Unit>(), new List<Unit>());
        subject.WhenWill().Subscribe(will.Add);
        subject.WhenDid().Subscribe(did.Add);
        int doCount = 0;
        subject.WhenDo().Subscribe(_ => doCount++);

        subject.Will();
        subject.Did();
        subject.Will();
        subject.On(Tense.Do);

        Assert.Equal((2, 1, 1), (will.Count, did.Count, doCount));
    }

    [Fact]
    public void AfterDisposeSubscribersGetNoCompletionAndFurtherUseThrows()
    {
        var subject = new TenseSubject<int>();
        var events = new List<string>();
        subject.Subscribe(p => events.Add("value " + p.Item1), e => events.Add("error"), () => events.Add("completed"));
        subject.Do(1);
        // Disposing is not completing: the subscriber is dropped without a call, and a later
        // OnCompleted throws instead of reaching it.
        subject.Dispose();

        Assert.Throws<ObjectDisposedException>(() => subject.Do(2));
        Assert.Throws<ObjectDisposedException>(subject.OnCompleted);
        Assert.Throws<ObjectDisposedException>(() => subject.Subscribe(_ => { }));
        // Checked last, so it also shows that none of the rejected calls got through to the
        // subscriber.
        Assert.Equal(["value 1"], events);
    }
}
