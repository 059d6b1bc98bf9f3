/*
 * Checks the helpers in Utils: URL escaping, the support mail link, shuffling, the epoch clock,
 * delayed calls and text downloads. Tests that need device, clock or log start a headless engine
 * first and dispose of it at the end, and game time moves only when they call Tick. The download
 * test talks to a small loopback server defined at the bottom, so it needs no outside network.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Game.Tests.Common;

public class UtilsTests
{
    /// <summary>
    /// In form escaping a plus sign stands for a space, so a literal plus has to become %2B. The
    /// Persian row shows that escaping works on UTF-8 bytes: its first letter takes two, %D9%85.
    /// </summary>
    [Theory]
    [InlineData("Brelta-Ban", "Brelta-Ban")]
    [InlineData("a b+c", "a%20b%2Bc")]
    [InlineData("مسدود شد?&=", "%D9%85%D8%B3%D8%AF%D9%88%D8%AF%20%D8%B4%D8%AF%3F%26%3D")]
    public void EscapeURL_escapes_like_a_form_but_writes_spaces_as_percent_20(string text, string expected) =>
        Assert.Equal(expected, Utils.EscapeURL(text));

    [Fact]
    public void The_support_mail_link_carries_the_escaped_subject() =>
        Assert.Equal("mailto:help@example.org?subject=Brelta-Ban%20now", Utils.MailUrl("help@example.org", "Brelta-Ban now"));

    [Fact]
    public void Contact_hands_the_mail_link_to_the_system()
    {
        var device = new HeadlessDevice();
        using var engine = EngineRuntime.StartHeadless(new EngineOptions { Device = device });

        Utils.Contact("Brelta-Ban");

        var url = Assert.Single(device.OpenedUrls);
        Assert.StartsWith("mailto:", url);
        Assert.EndsWith("?subject=Brelta-Ban", url);
    }

    [Fact]
    public void Shuffle_keeps_every_item_and_reaches_every_order()
    {
        var random = new Random(7);
        var seen = new HashSet<string>();
        // Three items have 3! = 6 orders, so 600 shuffles give each about 100 chances, and the
        // fixed seed makes the outcome repeatable.
        for (var i = 0; i < 600; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle(random);
            // Order() yields a sorted sequence and leaves the list itself shuffled for the Join
            // below.
            Assert.Equal([1, 2, 3], list.Order());
            seen.Add(string.Join(",", list));
        }

        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Epoch_now_is_whole_seconds_since_1970()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var now = Utils.epochNow;

        // The clock may pass a second boundary between the two reads, hence the one second of
        // slack.
        Assert.InRange(now, before, before + 1);
    }

    [Fact]
    public void Invoke_runs_the_action_once_after_the_delay_in_game_time()
    {
        using var engine = EngineRuntime.StartHeadless();
        var runs = 0;

        Utils.Invoke(() => runs++, 0.05f);
        // Four ticks reach 0.04 s, short of the 0.05 s delay; the five after them reach 0.09 s,
        // leaving time for a wrong second run to show.
        for (var i = 0; i < 4; i++)
            engine.Tick(0.01);
        Assert.Equal(0, runs);
        for (var i = 0; i < 5; i++)
            engine.Tick(0.01);

        Assert.Equal(1, runs);
    }

    [Fact]
    public async Task DownloadText_gives_the_body_of_a_good_answer_and_null_with_a_log_line_otherwise()
    {
        using var engine = EngineRuntime.StartHeadless();
        var lines = new List<string>();
        engine.Log.LineWritten += (_, text) => lines.Add(text);
        using var server = new OneShotServer();

        // Not awaited yet: the server must be waiting while the download runs, and awaiting it
        // first would block forever with no client.
        var good = server.Serve("200 OK", "{\"version\":3}");
        Assert.Equal("{\"version\":3}", await Utils.DownloadText(server.Url));
        await good;
        var missing = server.Serve("404 Not Found", "nope");
        Assert.Null(await Utils.DownloadText(server.Url));
        await missing;
        Assert.Null(await Utils.DownloadText("not a url"));

        // The 404 and the malformed address log one line each, in that order; the good answer logs
        // none.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith($"GET {server.Url}: ", lines[0]);
    }

    /// <summary>Answers one HTTP request at a time on loopback with a fixed status and body.</summary>
    sealed class OneShotServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Url can read only once the listener has
        /// started.
        /// </summary>
        readonly TcpListener listener = new(IPAddress.Loopback, 0);

        public OneShotServer() => listener.Start();

        public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/configs.ijson";

        public async Task Serve(string status, string body)
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var request = "";
            // The request can arrive in pieces, so reading goes on until the blank line that ends
            // the headers.
            while (!request.Contains("\r\n\r\n"))
                request += Encoding.ASCII.GetString(buffer, 0, await stream.ReadAsync(buffer));
            var bytes = Encoding.UTF8.GetBytes(body);
            // Content-Length counts encoded bytes, not characters. Closing the connection makes
            // the next download open a new one for the next Serve to accept.
            var head = $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(bytes);
        }

        public void Dispose() => listener.Stop();
    }
}
