/*
 * Tests the switch request from address to parsed answer. LoopbackServer answers real HTTP calls
 * on this machine with a fixed body and status and records the addresses asked for. The request
 * tests start a call through MAVTools and then step frames until a callback has run, since the
 * answer arrives on another thread but must be handed over on the main one. The remaining tests
 * check address building and HttpRes.Parse directly, without a network.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

/// <summary>A one-path HTTP server on a free loopback port that records the query it was asked.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;
    public Uri Base { get; }
    public List<string> RawUrls { get; } = new();

    public LoopbackServer(string body, int status = 200)
    {
        // Port 0 lets the system choose a free port. The probe is closed again before the listener
        // takes that port, because HttpListener needs a fixed number in its prefix.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Base = new Uri($"http://127.0.0.1:{port}/");
        _listener.Prefixes.Add(Base.ToString());
        _listener.Start();
        _loop = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                // Stopping the listener makes the pending wait throw, and that is how the loop
                // ends on Dispose.
                try { ctx = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
                // Runs on a pool thread, hence the lock. The address is recorded before the answer
                // is sent, so a test that has its answer will find the entry.
                lock (RawUrls) RawUrls.Add(ctx.Request.RawUrl ?? "");
                var bytes = Encoding.UTF8.GetBytes(body);
                ctx.Response.StatusCode = status;
                ctx.Response.ContentType = "application/json";
                ctx.Response.ContentLength64 = bytes.Length;
                await ctx.Response.OutputStream.WriteAsync(bytes);
                ctx.Response.Close();
            }
        });
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        // Waits for the loop to finish, but at most five seconds, so a stuck request cannot hang
        // the test run.
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}

[Collection(GameStaticsCollection.Name)]
public class SwitchRequestTests
{
    private const string Example = "{\"code\":1,\"data\":{\"rate\":\"0.5\",\"is_free\":\"1\"},\"error\":\"\"}";

    /// <summary>
    /// The second id contains characters that would otherwise start a new parameter, a fragment or
    /// a path step; escaped, they all stay inside the id value.
    /// </summary>
    [Theory]
    [InlineData("abc", "/index.php/getNewSwitch?id=abcvalue=3")]
    [InlineData("a b&value=9#x/../?", "/index.php/getNewSwitch?id=a%20b%26value%3D9%23x%2F..%2F%3Fvalue=3")]
    [InlineData("", "/index.php/getNewSwitch?id=value=3")]
    public void Request_AsksTheEscapedAddress_AndCompletesOnTheMainThread(string openId, string expectedUrl)
    {
        using var server = new LoopbackServer(Example);
        using var w = AdWorld.Create(Channel.OPPO);
        var tools = MAVTools.Instance!;
        int mainThread = Environment.CurrentManagedThreadId;
        HttpRes? res = null;
        string? error = null;
        int callbackThread = -1;

        tools.Request(new MAVSwitchRequest(server.Base), openId, r => { res = r; callbackThread = Environment.CurrentManagedThreadId; }, e => error = e);
        // Request must return before the answer is there; a blocking call would already have set
        // res.
        Assert.Null(res); // the frame loop goes on meanwhile
        Assert.True(SpinForAnswer(w, () => res != null || error != null));

        Assert.Null(error);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(expectedUrl, Assert.Single(server.RawUrls));
        Assert.Equal((1, 0.5f, 1, ""), (res!.code, res.data.rate, res.data.is_free, res.error));
    }

    // The runtime steps far faster than real time; give the loopback answer real time to arrive.
    private static bool SpinForAnswer(AdWorld w, Func<bool> done)
    {
        // The limit of 15 seconds is measured on the real clock, so a lost answer ends in a failed
        // assert instead of an endless loop.
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!done() && DateTime.UtcNow < until)
        {
            Thread.Sleep(10);
            // Callbacks are delivered while frames run on this thread, so without this step the
            // answer would never be seen.
            w.Rt.RunFrames(1);
        }
        return done();
    }

    /// <summary>
    /// Three ways to fail: no JSON, JSON that is not an object, and a good body with status 500. In
    /// the last case the status alone must cause the failure.
    /// </summary>
    [Theory]
    [InlineData("not json", 200)]
    [InlineData("[1,2]", 200)]
    [InlineData(Example, 500)]
    public void Request_BadAnswer_ReportsAFailureOnTheMainThread(string body, int status)
    {
        using var server = new LoopbackServer(body, status);
        using var w = AdWorld.Create(Channel.OPPO);
        string? error = null;
        bool ok = false;
        MAVTools.Instance!.Request(new MAVSwitchRequest(server.Base), "abc", _ => ok = true, e => error = e);
        Assert.True(SpinForAnswer(w, () => ok || error != null));
        Assert.False(ok);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// This overload takes no request object and relies on the configured host. Without one the
    /// error comes back inside the call, so no frames are needed.
    /// </summary>
    [Fact]
    public void Request_WithoutASwitchHost_FailsAtOnce()
    {
        using var w = AdWorld.Create(Channel.OPPO);
        string? error = null;
        MAVTools.Instance!.Request("abc", _ => { }, e => error = e);
        Assert.Equal("no switch host is set", error);
    }

    /// <summary>
    /// A host given as text always becomes an https address and keeps its port. The plain http used
    /// with the loopback server is possible only because those tests pass a whole Uri.
    /// </summary>
    [Theory]
    [InlineData("switch.example.com", "https://switch.example.com/index.php/getNewSwitch?id=abcvalue=3")]
    [InlineData("switch.example.com:8443", "https://switch.example.com:8443/index.php/getNewSwitch?id=abcvalue=3")]
    public void Address_OfTheBuildsHost_IsAlwaysTls(string host, string expected)
    {
        Assert.Equal(expected, new MAVSwitchRequest(host).AddressFor("abc").AbsoluteUri);
    }

    /// <summary>
    /// The text must be a bare host: a path or query in it would change the address that is built,
    /// so the constructor throws before any request exists.
    /// </summary>
    [Theory]
    [InlineData("evil.com/path?x=")]
    [InlineData("")]
    [InlineData("a b")]
    public void SwitchHost_ThatIsNotAHostName_IsRefused(string host)
    {
        Assert.Throws<ArgumentException>(() => new MAVSwitchRequest(host));
    }

    /// <summary>
    /// The server may send numbers as text, so "0.5" reads as 0.5 and "1" as 1. Text members
    /// missing from the answer become empty strings, not null.
    /// </summary>
    [Fact]
    public void Answer_ExampleReadsStringsAsNumbers_MissingMembersEmpty()
    {
        var res = HttpRes.Parse(Example);
        Assert.Equal((1, 0.5f, 1, ""), (res.code, res.data.rate, res.data.is_free, res.error));
        var d = res.data;
        Assert.All(new[] { d.show_blank, d.id, d.product_name, d.@switch, d.time_switch, d.show_rate, d.show_limit, d.area,
            d.is_hide, d.interval, d.close_count, d.ad_switch, d.ad_area }, Assert.Empty);
    }

    /// <summary>
    /// Conversion works both ways: code "2" reads as the number 2, and id 7 as the text "7".
    /// </summary>
    [Fact]
    public void Answer_AllMembers_TextAndNumbersBothRead()
    {
        var res = HttpRes.Parse("{\"code\":\"2\",\"error\":\"e\",\"data\":{\"show_blank\":\"a\",\"id\":7,\"product_name\":\"p\",\"switch\":\"1\","
            + "\"time_switch\":\"t\",\"rate\":0.25,\"show_rate\":\"s\",\"show_limit\":\"l\",\"area\":\"ar\",\"is_free\":3,\"is_hide\":\"h\","
            + "\"interval\":\"i\",\"close_count\":\"c\",\"ad_switch\":\"as\",\"ad_area\":\"aa\"}}");
        var d = res.data;
        Assert.Equal((2, "e"), (res.code, res.error));
        Assert.Equal(("a", "7", "p", "1", "t", 0.25f, "s", "l", "ar", 3), (d.show_blank, d.id, d.product_name, d.@switch, d.time_switch, d.rate, d.show_rate, d.show_limit, d.area, d.is_free));
        Assert.Equal(("h", "i", "c", "as", "aa"), (d.is_hide, d.interval, d.close_count, d.ad_switch, d.ad_area));
    }

    /// <summary>
    /// A quoted text is valid JSON but still refused, since the top level must be an object. Parse
    /// throws here, whereas Request reports a bad body through its error callback.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>")]
    [InlineData("\"text\"")]
    public void Answer_NotAJsonObject_Throws(string body)
    {
        Assert.Throws<FormatException>(() => HttpRes.Parse(body));
    }
}
