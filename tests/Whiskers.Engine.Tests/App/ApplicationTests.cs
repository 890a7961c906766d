using Whiskers.Engine.Hosting;
using Whiskers.Engine.Logging;

namespace Whiskers.Engine.Tests.App;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/whiskers?a=1&b=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_handed_to_the_opener_as_one_argument(string address, bool opens)
    {
        var host = new HeadlessHost();
        bool result = host.Engine.Application.OpenUrl(address);

        Assert.Equal(opens, result);
        if (opens)
        {
            var uri = Assert.Single(host.UrlOpener.Opened);
            Assert.Equal(new Uri(address).AbsoluteUri, uri.AbsoluteUri);
        }
        else
        {
            Assert.Empty(host.UrlOpener.Opened);
            Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error);
        }
    }
}
