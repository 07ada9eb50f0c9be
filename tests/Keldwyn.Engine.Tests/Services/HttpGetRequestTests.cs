/*
 * Checks HttpGetRequest against a small HTTP server on the loopback address, built from a raw
 * TcpListener. ServeOnce answers a single connection in the background, while StepUntilDone steps
 * the driver until the request reports its end. Stepping is essential, because a result becomes
 * visible only in a frame's pump, even when the answer has already arrived. Addresses that are not
 * http need neither server nor driver.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Keldwyn.Engine.Services;

namespace Keldwyn.Engine.Tests.Services;

public sealed class HttpGetRequestTests : IDisposable
{
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Port 0 lets the system pick a free port, so parallel test runs do not collide; Url reads the
    /// chosen one from the running listener.
    /// </summary>
    private readonly TcpListener _server = new(IPAddress.Loopback, 0);

    public HttpGetRequestTests() => _server.Start();

    public void Dispose() => _server.Stop();

    private string Url => $"http://127.0.0.1:{((IPEndPoint)_server.LocalEndpoint).Port}/json";

    /// <summary>Answers one request with <paramref name="body"/>, or never answers when it is null.</summary>
    private void ServeOnce(string? body, int status = 200) => _ = Task.Run(async () =>
    {
        using TcpClient client = await _server.AcceptTcpClientAsync();
        NetworkStream stream = client.GetStream();
        var buffer = new byte[4096];
        _ = await stream.ReadAsync(buffer); // the request head; its content does not matter here
        if (body is null)
        {
            // Keeps the connection open and silent for 10 s, far beyond the 300 ms limit of the
            // request, so the request's own timeout has to end it.
            await Task.Delay(WaitLimit);
            return;
        }
        byte[] content = Encoding.UTF8.GetBytes(body);
        // The length counts UTF-8 bytes rather than characters, which would differ for text
        // outside ASCII.
        string head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(content);
    });

    private static void StepUntilDone(HeadlessDriver driver, HttpGetRequest request)
    {
        var deadline = DateTime.UtcNow + WaitLimit;
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            driver.Step();
            // Gives the background transfer time between frames; the wall-clock deadline turns a
            // hang into a failed assertion.
            Thread.Sleep(5);
        }
        Assert.True(request.IsDone, "the request never finished");
    }

    [Fact]
    public void A_json_document_arrives_on_the_main_thread_between_frames()
    {
        using var driver = new HeadlessDriver();
        ServeOnce("""{"countryCode":"VN"}""");
        HttpGetRequest request = driver.Run(() => HttpGetRequest.Send(Url));
        Thread.Sleep(300); // the answer is in by now, yet not visible until the next frame's pump
        Assert.False(request.IsDone);

        StepUntilDone(driver, request);
        Assert.False(request.IsNetworkError);
        Assert.Equal("""{"countryCode":"VN"}""", request.Text);
        Assert.Equal(200, request.StatusCode);
    }

    public static TheoryData<string, string, Action<HttpGetRequestTests>> NetworkErrors => new()
    {
        { "no answer in time", "no answer within", t => t.ServeOnce(null) },
        { "connection refused", "refused", t => t._server.Stop() },
    };

    [Theory]
    [MemberData(nameof(NetworkErrors))]
    public void A_failed_request_is_a_network_error_with_its_text(string name, string errorPart, Action<HttpGetRequestTests> arrange)
    {
        using var driver = new HeadlessDriver();
        arrange(this);
        // Url is read after arrange has run. The short limit keeps the silent-server case quick.
        HttpGetRequest request = driver.Run(() => HttpGetRequest.Send(Url, TimeSpan.FromMilliseconds(300)));
        StepUntilDone(driver, request);
        Assert.True(request.IsNetworkError, name);
        Assert.Contains(errorPart, request.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(string.Empty, request.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://example.com/x")]
    [InlineData("not a url")]
    public void An_address_that_is_not_http_fails_at_once(string url)
    {
        HttpGetRequest request = HttpGetRequest.Send(url);
        // Nothing is stepped here, so the refusal must already be in the object that Send returns.
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Contains("http or https", request.Error, StringComparison.Ordinal);
    }
}
