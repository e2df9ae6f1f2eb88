using Hueburst.Engine.Services;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

public class RecordingNetworkTests
{
    [Fact]
    public void Requests_are_remembered_and_answers_cut_to_max_chars_like_the_real_one()
    {
        var network = new RecordingNetwork { Responder = r => new HttpProbeResult(200, r.Url + "-body") };

        var answer = network.Get("http://a.test", 8, TimeSpan.FromSeconds(3));

        Assert.Equal(new HttpProbeResult(200, "http://a"), answer);
        Assert.Equal([new NetworkRequest("http://a.test", 8, TimeSpan.FromSeconds(3))], network.Requests);
    }
}
