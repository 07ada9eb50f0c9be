using System.Diagnostics;
using System.Net.Sockets;

namespace Keldwyn.Engine;

/// <summary>
/// A real reachability check: a TCP connection to a known host (a setting) that must open within a short
/// timeout. The check runs on a worker thread; <see cref="Reachability"/> returns the last result at once
/// and starts a fresh check when that result is older than <see cref="RefreshInterval"/>. Until the first
/// check ends the answer is "not reachable", as is a failed or timed-out check.
/// </summary>
public sealed class TcpReachability : INetworkReachability
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(1.5);
    public static readonly TimeSpan DefaultRefreshInterval = TimeSpan.FromSeconds(10);

    private readonly string _host;
    private readonly int _port;
    private readonly Stopwatch _sinceCheck = new();
    private volatile int _state = (int)NetworkReachability.NotReachable;
    private int _checking;

    public TcpReachability(string host, int port, TimeSpan? timeout = null, TimeSpan? refreshInterval = null, bool checkNow = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        if (port is < 1 or > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(port), port, "A TCP port is from 1 to 65535.");
        }
        _host = host;
        _port = port;
        Timeout = timeout ?? DefaultTimeout;
        RefreshInterval = refreshInterval ?? DefaultRefreshInterval;
        if (checkNow)
        {
            StartCheck();
        }
    }

    public TimeSpan Timeout { get; }
    public TimeSpan RefreshInterval { get; }

    public NetworkReachability Reachability
    {
        get
        {
            if (!_sinceCheck.IsRunning || _sinceCheck.Elapsed >= RefreshInterval)
            {
                StartCheck();
            }
            return (NetworkReachability)_state;
        }
    }

    /// <summary>Checks now and completes with the new answer.</summary>
    public async Task<NetworkReachability> CheckAsync()
    {
        _sinceCheck.Restart();
        NetworkReachability result;
        try
        {
            using var cancel = new CancellationTokenSource(Timeout);
            using var client = new TcpClient();
            await client.ConnectAsync(_host, _port, cancel.Token).ConfigureAwait(false);
            result = NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        catch (Exception ex) when (ex is SocketException or OperationCanceledException or IOException)
        {
            result = NetworkReachability.NotReachable;
        }
        _state = (int)result;
        return result;
    }

    private void StartCheck()
    {
        if (Interlocked.Exchange(ref _checking, 1) == 1)
        {
            return;
        }
        _sinceCheck.Restart();
        Task.Run(async () =>
        {
            try
            {
                await CheckAsync().ConfigureAwait(false);
            }
            finally
            {
                Volatile.Write(ref _checking, 0);
            }
        });
    }
}
