/*
 * Checks how the address of the configuration document is built from a host, that the document
 * downloads from a test server, and that plain http to another machine is refused with
 * InsecureEndpointException.
 */
using EightBall.Server.Tests;

namespace EightBall.Game.Tests.Server;

public class BootstrapTests
{
    /// <summary>
    /// A bare loopback host gets http and any other bare host https; ports are kept and a trailing
    /// slash does not double. A null address means refusal, as for explicit http on a private
    /// network address or ftp even on loopback.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7350", "http://127.0.0.1:7350/configs.ijson")]
    [InlineData("localhost:9000/", "http://localhost:9000/configs.ijson")]
    [InlineData("http://[::1]:7350", "http://[::1]:7350/configs.ijson")]
    [InlineData("configs.example.org", "https://configs.example.org/configs.ijson")]
    [InlineData("https://configs.example.org:8443", "https://configs.example.org:8443/configs.ijson")]
    [InlineData("http://configs.example.org", null)]
    [InlineData("http://192.168.1.20:7350", null)]
    [InlineData("ftp://127.0.0.1", null)]
    public void Plain_http_is_taken_only_on_loopback(string host, string? address)
    {
        if (address is null)
        {
            Assert.Throws<InsecureEndpointException>(() => BootstrapDocument.Address(host));
            return;
        }
        Assert.Equal(address, BootstrapDocument.Address(host).ToString());
    }

    [Fact]
    public async Task The_document_comes_from_the_server_completed_with_the_device_time_zone()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        // 210 minutes are the 12600 seconds expected below. The expected location, Iran, matches
        // the start of the standard name and not the id, Tehran.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Tehran", TimeSpan.FromMinutes(210), "Tehran", "Iran Standard Time");
        var address = BootstrapDocument.Address($"{server.Client.Host}:{server.Client.Port}");

        var configs = await BootstrapDocument.Download(address, zone, DateTimeOffset.UnixEpoch);

        Assert.NotNull(configs);
        Assert.Equal((TestServer.ServerKey, "12600", "Iran"), (configs.serverKey, configs.timezone, configs.location));
    }

    [Fact]
    public void A_game_server_off_this_machine_over_plain_http_is_refused_before_any_request()
    {
        // The address is only checked here and no server is started, so the refusal cannot depend
        // on a reply.
        var refused = Assert.Throws<InsecureEndpointException>(() => BootstrapDocument.CheckEndpoint(new Uri("http://203.0.113.9:7350")));
        Assert.Contains("https", refused.Message);
    }
}
