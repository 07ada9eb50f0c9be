/*
 * Accepts requests in a background loop and answers each on its own task, so a held "/slow"
 * doesn't block the others. The constructor starts the listener and the loop in ServeAsync, which
 * passes each request to AnswerAsync to be counted, matched to an answer and written out. Tests
 * add answers and read counts while those tasks run, hence the lock around _answers and the
 * concurrent dictionary for hits. Dispose releases held requests and stops the listener, which
 * ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Keldwyn.Foundation.Tests.Rx.Web;

/// <summary>A tiny HTTP server on 127.0.0.1 for the web-request tests: fixed answers by path, an echo of the
/// request at "/echo", and "/slow", which answers only once <see cref="ReleaseSlow"/> is called.</summary>
internal sealed class LocalWebServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Answer> _answers = new();
    /// <summary>
    /// The option keeps held answers from running on the thread that calls ReleaseSlow or Dispose.
    /// </summary>
    private readonly TaskCompletionSource _slow = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _loop;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> _hits = new();

    public sealed record Answer(string ContentType, int Status, byte[] Body, bool Chunked = false, (string, string)[]? Headers = null);

    public LocalWebServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port nothing listens on (taken and given back at once).</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose a free port; the number is known only after Start and must
        // be read before Stop.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Add(string path, Answer answer)
    {
        lock (_answers)
        {
            // Adding a path again replaces its answer.
            _answers[path] = answer;
        }
    }

    /// <summary>Requests received for <paramref name="path"/>.</summary>
    public int Hits(string path) => _hits.TryGetValue(path, out int n) ? n : 0;

    /// <summary>
    /// Can be called more than once, and Dispose sets the result too. Once released, later "/slow"
    /// requests are answered at once.
    /// </summary>
    public void ReleaseSlow() => _slow.TrySetResult();

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending GetContextAsync throw, so this is the
                // loop's normal way out.
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        HttpListenerRequest request = context.Request;
        HttpListenerResponse response = context.Response;
        try
        {
            // The query string is left out, so "/a?x=1" is counted and looked up as "/a".
            string path = request.Url!.AbsolutePath;
            // Counted before an answer is chosen, so unknown paths and held requests count as
            // well.
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            Answer? answer;
            if (path == "/echo")
            {
                using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
                string body = await reader.ReadToEndAsync();
                // Missing parts are dropped, but the brackets keep an empty body visible: a DELETE
                // with X-Test "gone" gives "DELETE [] gone".
                string text = string.Join(" ", new[] { request.HttpMethod, $"[{body}]", request.ContentType, request.Headers["X-Test"] }.Where(p => !string.IsNullOrEmpty(p)));
                answer = new Answer("text/plain; charset=utf-8", 200, Encoding.UTF8.GetBytes(text), Headers: new[] { ("X-Echo", "yes") });
            }
            else if (path == "/slow")
            {
                await _slow.Task;
                answer = new Answer("text/plain", 200, "late"u8.ToArray());
            }
            else
            {
                lock (_answers)
                {
                    _answers.TryGetValue(path, out answer);
                }
                answer ??= new Answer("text/plain", 404, "no such page"u8.ToArray());
            }
            // Status, headers and length must be set before the first body byte is written,
            // because that write sends the headers.
            response.StatusCode = answer.Status;
            response.ContentType = answer.ContentType;
            foreach ((string name, string value) in answer.Headers ?? Array.Empty<(string, string)>())
            {
                response.Headers[name] = value;
            }
            response.SendChunked = answer.Chunked;
            if (!answer.Chunked)
            {
                response.ContentLength64 = answer.Body.Length;
            }
            // A HEAD answer carries headers but no body, even though the declared length is that
            // of the body.
            if (request.HttpMethod != "HEAD")
            {
                await response.OutputStream.WriteAsync(answer.Body);
            }
            response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away (a cancelled request).
        }
    }

    public void Dispose()
    {
        // Comes first so that a request still held at "/slow" can finish instead of waiting
        // forever.
        _slow.TrySetResult();
        _listener.Stop();
        _listener.Close();
        // The time limit keeps a stuck loop from hanging the test run.
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
