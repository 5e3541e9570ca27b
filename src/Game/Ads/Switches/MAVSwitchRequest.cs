using System.Net;

namespace Blazesoul.Game.Ads;

/// <summary>
/// The publisher's remote switch request: GET https://{host}/index.php/getNewSwitch?id={openId}value=3.
/// The open id is escaped (it must not change the address), the request times out, and it runs off the
/// main thread; <see cref="MAVTools.Request(string, Action{HttpRes}, Action{string}?)"/> brings the answer back.
/// </summary>
public sealed class MAVSwitchRequest
{
    /// <summary>How long one request may take.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient Client = new(new SocketsHttpHandler { UseProxy = false, ConnectTimeout = Timeout })
    {
        Timeout = Timeout,
    };

    private readonly Uri _base;

    /// <summary>For the build's switch host, always over TLS.</summary>
    public MAVSwitchRequest(string host)
    {
        if (string.IsNullOrWhiteSpace(host) || Uri.CheckHostName(host.Split(':')[0]) == UriHostNameType.Unknown)
            throw new ArgumentException("The switch host is not a host name.", nameof(host));
        _base = new Uri("https://" + host.Trim() + "/");
    }

    // Tests point it at a local server.
    internal MAVSwitchRequest(Uri baseAddress) => _base = baseAddress;

    /// <summary>The request address for <paramref name="openId"/>.</summary>
    public Uri AddressFor(string openId) =>
        new(_base, "index.php/getNewSwitch?id=" + Uri.EscapeDataString(openId ?? "") + "value=3");

    /// <summary>Sends the request and parses the answer; network errors, error statuses and bad bodies throw.</summary>
    public async Task<HttpRes> SendAsync(string openId, CancellationToken cancel = default)
    {
        using var response = await Client.GetAsync(AddressFor(openId), cancel).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK) throw new HttpRequestException($"Switch request answered {(int)response.StatusCode}.");
        string body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        return HttpRes.Parse(body);
    }
}
