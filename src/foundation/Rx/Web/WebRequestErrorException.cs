using System.Net;

namespace ExtraQelRx;

/// <summary>
/// A web request that failed: no response (the network, a timeout, a refused connection) or a response
/// whose status is not a success, or one larger than the download limit.
/// </summary>
public sealed class WebRequestErrorException : Exception
{
    private static readonly IReadOnlyDictionary<string, string> s_noHeaders = new Dictionary<string, string>();

    public WebRequestErrorException(string rawErrorMessage, bool hasResponse, string text, HttpStatusCode statusCode,
        IReadOnlyDictionary<string, string>? responseHeaders, HttpRequestMessage request, Exception? inner = null)
        : base(rawErrorMessage, inner)
    {
        RawErrorMessage = rawErrorMessage;
        HasResponse = hasResponse;
        Text = text;
        StatusCode = statusCode;
        ResponseHeaders = responseHeaders ?? s_noHeaders;
        Request = request;
    }

    /// <summary>What went wrong, as the transport or the server said it ("404 Not Found").</summary>
    public string RawErrorMessage { get; }

    /// <summary>Whether a response arrived; when false, the status, text and headers are empty.</summary>
    public bool HasResponse { get; }

    /// <summary>The response body as text (empty without a response).</summary>
    public string Text { get; }

    /// <summary>The response status; 0 without a response.</summary>
    public HttpStatusCode StatusCode { get; }

    /// <summary>The response and content headers, names case-insensitive, repeated values joined by ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; }

    /// <summary>The request as sent (its method, address and headers stay readable; its body is disposed).</summary>
    public HttpRequestMessage Request { get; }

    public override string ToString() =>
        HasResponse ? $"{RawErrorMessage} ({Request.Method} {Request.RequestUri}) {Text}" : $"{RawErrorMessage} ({Request.Method} {Request.RequestUri})";
}
