/*
 * Runs ObservableWebRequest against a LocalWebServer and checks results, errors, limits, media
 * decoding and cancellation. Request is the usual path: it subscribes through the driver, records
 * the notifications in an Outcome and lets Pump step frames until the stream has ended; Single
 * then unwraps a success with one value. xUnit creates the class anew for each test, so driver and
 * server are not shared. The response limit is static, so Dispose has to put it back.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using ExtraQelRx;
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Rx.Web;

public sealed class ObservableWebRequestTests : IDisposable
{
    /// <summary>
    /// Measured in real time, since the server answers by the clock and not by frames.
    /// </summary>
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(15);

    private readonly HeadlessDriver _driver = new();
    private readonly LocalWebServer _server = new();

    public void Dispose()
    {
        // One test lowers this static limit to 1000; left that way, the 300,000-byte download in
        // another test would fail.
        ObservableWebRequest.MaxResponseBytes = ObservableWebRequest.DefaultMaxResponseBytes;
        _server.Dispose();
        _driver.Dispose();
    }

    /// <summary>What a subscription received, and whether every call came on the main thread.</summary>
    private sealed class Outcome<T> : IProgress<float>
    {
        public readonly List<T> Values = new();
        public readonly List<float> Progress = new();
        public Exception? Error;
        public bool Completed;
        /// <summary>
        /// Starts true and is combined with &amp;=, so a single call off the main thread turns it
        /// false for good.
        /// </summary>
        public bool AllOnMainThread = true;

        public bool Done => Completed || Error is not null;

        /// <summary>
        /// Implementing IProgress lets the same object be passed as the progress sink, so progress
        /// reports get the thread check too.
        /// </summary>
        public void Report(float value)
        {
            AllOnMainThread &= MainThread.IsCurrent;
            Progress.Add(value);
        }

        public void Value(T value)
        {
            AllOnMainThread &= MainThread.IsCurrent;
            Values.Add(value);
        }

        public void Fail(Exception e)
        {
            AllOnMainThread &= MainThread.IsCurrent;
            Error = e;
        }

        public void Complete()
        {
            AllOnMainThread &= MainThread.IsCurrent;
            Completed = true;
        }
    }

    /// <summary>
    /// The outcome is handed to start as the progress sink; callers with no interest in progress
    /// ignore the argument.
    /// </summary>
    private Outcome<T> Request<T>(Func<IProgress<float>, IObservable<T>> start)
    {
        var outcome = new Outcome<T>();
        _driver.Run(() => start(outcome).Subscribe(outcome.Value, outcome.Fail, outcome.Complete));
        Pump(() => outcome.Done);
        Assert.True(outcome.AllOnMainThread, "a notification arrived off the main thread");
        return outcome;
    }

    /// <summary>
    /// Steps frames until the condition holds or the time is up. The short sleep leaves the
    /// server's threads time to work between frames.
    /// </summary>
    private void Pump(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < AnswerTimeout)
        {
            _driver.Step();
            Thread.Sleep(1);
        }
        // Asks again instead of reading the clock, so an answer that came with the last step still
        // counts.
        Assert.True(done(), $"no answer within {AnswerTimeout.TotalSeconds} s");
    }

    private static T Single<T>(Outcome<T> outcome)
    {
        // Checked first, so a failed request shows its exception and not just a missing
        // completion.
        Assert.Null(outcome.Error);
        Assert.True(outcome.Completed);
        return Assert.Single(outcome.Values);
    }

    [Fact]
    public void GetGivesTheTextInItsCharsetAndBytesWithProgressUpToOne()
    {
        // In this charset an accented letter is one byte that isn't valid UTF-8 here, so a reader
        // that ignored the charset would garble the text.
        _server.Add("/text", new("text/plain; charset=iso-8859-1", 200, Encoding.Latin1.GetBytes("crème brûlée")));
        // The cast keeps the low eight bits, so 37 * 7 = 259 becomes 3 and the body is a varied
        // pattern.
        byte[] big = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();
        _server.Add("/big", new("application/octet-stream", 200, big));

        Assert.Equal("crème brûlée", Single(Request(p => ObservableWebRequest.Get(_server.Url("/text"), progress: p))));
        Outcome<byte[]> bytes = Request(p => ObservableWebRequest.GetAndGetBytes(_server.Url("/big"), progress: p));
        Assert.Equal(big, Single(bytes));
        Assert.Equal(1f, bytes.Progress[^1]);
        Assert.True(bytes.Progress.Count > 1, "only the final progress report arrived");
        // Comparing with the sorted list shows that progress doesn't go backwards; equal
        // neighbours are allowed.
        Assert.Equal(bytes.Progress.OrderBy(f => f), bytes.Progress);
    }

    /// <summary>
    /// The last column is the text "/echo" builds: method, body in brackets, content type, X-Test.
    /// It shows that raw bytes default to application/octet-stream, that a Content-Type header
    /// replaces this, and that form encoding turns the space in "a b" into a plus.
    /// </summary>
    public static readonly TheoryData<string, Func<string, IObservable<string>>, string> Methods = new()
    {
        { "post bytes", url => ObservableWebRequest.Post(url, "a=1"u8.ToArray(), new Dictionary<string, string> { ["X-Test"] = "t" }), "POST [a=1] application/octet-stream t" },
        { "post bytes with a content type", url => ObservableWebRequest.Post(url, "{}"u8.ToArray(), new Dictionary<string, string> { ["Content-Type"] = "application/json" }), "POST [{}] application/json" },
        { "post a form", url => ObservableWebRequest.Post(url, new Dictionary<string, string> { ["name"] = "a b", ["n"] = "2" }), "POST [name=a+b&n=2] application/x-www-form-urlencoded" },
        { "put", url => ObservableWebRequest.Put(url, "data"u8.ToArray()), "PUT [data] application/octet-stream" },
        { "delete", url => ObservableWebRequest.Delete(url, new Dictionary<string, string> { ["X-Test"] = "gone" }), "DELETE [] gone" },
    };

    [Theory]
    [MemberData(nameof(Methods))]
    public void EachMethodSendsItsBodyAndHeaders(string name, Func<string, IObservable<string>> request, string echoed)
    {
        _ = name;
        Assert.Equal(echoed, Single(Request(_ => request(_server.Url("/echo")))));
    }

    [Fact]
    public void HeadGivesTheHeadersWithNamesInAnyCase()
    {
        IReadOnlyDictionary<string, string> headers = Single(Request(_ => ObservableWebRequest.Head(_server.Url("/echo"))));
        // The server sends "X-Echo", so the lower-case lookup works only if the dictionary ignores
        // case.
        Assert.Equal("yes", headers["x-echo"]);
    }

    [Fact]
    public void AnErrorStatusFailsWithTheResponse()
    {
        _server.Add("/missing", new("text/plain", 404, "nothing here"u8.ToArray(), Headers: new[] { ("X-Why", "gone") }));

        Outcome<string> outcome = Request(_ => ObservableWebRequest.Get(_server.Url("/missing")));

        var error = Assert.IsType<WebRequestErrorException>(outcome.Error);
        // The body of a failed answer must not arrive as a value; it is found in the error's Text
        // instead.
        Assert.Empty(outcome.Values);
        Assert.True(error.HasResponse);
        Assert.Equal("404 Not Found", error.RawErrorMessage);
        Assert.Equal(HttpStatusCode.NotFound, error.StatusCode);
        Assert.Equal("nothing here", error.Text);
        Assert.Equal("gone", error.ResponseHeaders["X-Why"]);
        Assert.Equal((HttpMethod.Get, new Uri(_server.Url("/missing"))), (error.Request.Method, error.Request.RequestUri));
    }

    [Fact]
    public void NoServerFailsWithoutAResponse()
    {
        // FreePort has already closed the port again, so the connection fails and no HTTP answer
        // exists.
        string url = $"http://127.0.0.1:{LocalWebServer.FreePort()}/x";

        var error = Assert.IsType<WebRequestErrorException>(Request(_ => ObservableWebRequest.Get(url)).Error);

        Assert.False(error.HasResponse);
        // Without a response the status is 0, and text and headers are empty instead of null, so
        // HasResponse is what tells the two kinds of failure apart.
        Assert.Equal((HttpStatusCode)0, error.StatusCode);
        Assert.Equal(string.Empty, error.Text);
        Assert.Empty(error.ResponseHeaders);
        Assert.False(string.IsNullOrEmpty(error.RawErrorMessage));
    }

    /// <summary>
    /// A declared length reveals the 5000 bytes up front. A chunked answer doesn't, so there the
    /// limit has to hold while the body is being read.
    /// </summary>
    public static readonly TheoryData<string, bool> Oversized = new()
    {
        { "declared length", false },
        { "chunked, no length", true },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void AResponseOverTheLimitFails(string name, bool chunked)
    {
        _ = name;
        ObservableWebRequest.MaxResponseBytes = 1000;
        _server.Add("/big", new("application/octet-stream", 200, new byte[5000], chunked));

        var error = Assert.IsType<WebRequestErrorException>(Request(_ => ObservableWebRequest.GetAndGetBytes(_server.Url("/big"))).Error);

        Assert.Contains("larger than 1000 bytes", error.RawErrorMessage);
        // The server did answer with 200; the failure comes from the size alone, and the error
        // keeps the real status.
        Assert.Equal(HttpStatusCode.OK, error.StatusCode);
    }

    public static readonly TheoryData<string, string> BadUrls = new()
    {
        { "empty", "" },
        { "relative", "/path" },
        { "not an address", "no way" },
        { "file", "file:///etc/passwd" },
        { "ftp", "ftp://127.0.0.1/x" },
    };

    [Theory]
    [MemberData(nameof(BadUrls))]
    public void OnlyHttpAndHttpsAddressesAreAccepted(string name, string url)
    {
        _ = name;
        // The exception comes from Get itself, before anyone subscribes, so no frames are needed.
        // ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => ObservableWebRequest.Get(url));
    }

    [Fact]
    public void AMalformedHeaderIsRejectedAtTheCall()
    {
        // The line break would let one value smuggle a second header into the request, so the call
        // must refuse it.
        var bad = new Dictionary<string, string> { ["X-Test"] = "a\r\nInjected: yes" };
        Assert.ThrowsAny<ArgumentException>(() => ObservableWebRequest.Get(_server.Url("/echo"), bad));
        // A GET has no body for Content-Type to describe, so the header that Post accepts is
        // refused here.
        Assert.ThrowsAny<ArgumentException>(() => ObservableWebRequest.Get(_server.Url("/echo"), new Dictionary<string, string> { ["Content-Type"] = "text/plain" }));
    }

    [Fact]
    public void APngBecomesATextureWhoseFileGoesWithIt()
    {
        _server.Add("/pictures/pin.png", new("image/png", 200, TestMedia.Png(3, 2)));

        Texture texture = Single(Request(_ => ObservableWebRequest.GetTexture(_server.Url("/pictures/pin.png"))));

        // The name is the last part of the path without its extension, so "/pictures/pin.png"
        // gives "pin".
        Assert.Equal(("pin", 3, 2), (texture.Name, texture.Width, texture.Height));
        // Read before the texture is destroyed, because the check afterwards still needs the path.
        string file = texture.FilePath!;
        Assert.True(File.Exists(file));
        _driver.Run(() => EngineObject.DestroyImmediate(texture));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void AWavBecomesAClipAndNonMediaFailsClearly()
    {
        _server.Add("/click.wav", new("audio/wav", 200, TestMedia.Wav(22050, new short[] { 0, 16384, -16384, 0 })));
        _server.Add("/page", new("text/html", 200, "<html>"u8.ToArray()));

        AudioClip clip = Single(Request(_ => ObservableWebRequest.GetAudioClip(_server.Url("/click.wav"))));
        Assert.Equal(("click", 22050, 4), (clip.Name, clip.SampleRate, clip.Samples.Length));
        // The second sample is 16384, and 16384 / 32768 = 0.5; the comparison is rounded to three
        // decimals.
        Assert.Equal(0.5f, clip.Samples.Span[1], 3);

        // The page arrives with status 200, so the request succeeds and the decoding fails. That
        // is why the error is InvalidDataException and not WebRequestErrorException.
        Assert.IsType<InvalidDataException>(Request(_ => ObservableWebRequest.GetAudioClip(_server.Url("/page"))).Error);
        Assert.IsType<InvalidDataException>(Request(_ => ObservableWebRequest.GetTexture(_server.Url("/page"))).Error);
    }

    [Fact]
    public void DisposingTheSubscriptionCancelsTheRequestAndNothingArrives()
    {
        var outcome = new Outcome<string>();
        // Subscribes directly because Request would pump until an end that must not come here.
        IDisposable subscription = _driver.Run(() => ObservableWebRequest.Get(_server.Url("/slow"), progress: outcome).Subscribe(outcome.Value, outcome.Fail, outcome.Complete));
        _driver.Step(3);
        subscription.Dispose();
        // Released after the disposal, so the server stops holding its answer while frames still
        // run and a late notification could show up.
        _server.ReleaseSlow();
        var clock = Stopwatch.StartNew();
        // That nothing arrives can be seen only by waiting, so frames run for 300 ms before the
        // checks.
        while (clock.Elapsed < TimeSpan.FromMilliseconds(300))
        {
            _driver.Step();
            Thread.Sleep(5);
        }
        Assert.False(outcome.Done);
        Assert.Empty(outcome.Values);
        Assert.Empty(outcome.Progress);
    }

    [Fact]
    public void EachSubscriptionSendsItsOwnRequest()
    {
        _server.Add("/count", new("text/plain", 200, "x"u8.ToArray()));
        IObservable<string> stream = ObservableWebRequest.Get(_server.Url("/count"));
        // Building the stream must not send anything; the request goes out on subscription.
        Assert.Equal(0, _server.Hits("/count"));
        Single(Request(_ => stream));
        // Subscribes to the same stream object again, so the two hits show that the first answer
        // isn't reused.
        Single(Request(_ => stream));
        Assert.Equal(2, _server.Hits("/count"));
    }
}
