using System.ComponentModel;
using System.Diagnostics;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Services;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

public class ProcessUrlOpenerTests
{
    private readonly RecordingLog log = new();
    private readonly List<ProcessStartInfo> started = new();

    private ProcessUrlOpener Opener(HostOs os, params string[] extraSchemes) =>
        new(log, extraSchemes, os, info =>
        {
            started.Add(info);
            return null;
        });

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("https://exa\u0000mple.com")]
    [InlineData("https://example.com/\u007F")]
    [InlineData("https://example.com/\u0085")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("--help")]
    [InlineData("ftp://example.com")]
    [InlineData("steam://run/1")]
    [InlineData("https:")]
    [InlineData("ht tp://example.com")]
    [InlineData("example.com")]
    public void Refused_urls_start_nothing_and_log_one_line(string url)
    {
        Opener(HostOs.Linux).Open(url);

        Assert.Empty(started);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Refused to open a URL", line);
        Assert.DoesNotContain(line, char.IsControl);
    }

    [Theory]
    [InlineData(HostOs.Linux, "https://example.com/page?a=1&b=2", "xdg-open")]
    [InlineData(HostOs.Linux, "HTTP://EXAMPLE.COM", "xdg-open")]
    [InlineData(HostOs.MacOs, "mailto:someone@example.com?subject=Hi there", "open")]
    [InlineData(HostOs.Windows, "market://details?id=com.example.game", "explorer.exe")]
    [InlineData(HostOs.Linux, "itms-apps://itunes.apple.com/app/id1", "xdg-open")]
    [InlineData(HostOs.Linux, "fb://profile/123", "xdg-open")]
    [InlineData(HostOs.Linux, "twitter://user?screen_name=x", "xdg-open")]
    [InlineData(HostOs.Linux, "instagram://user?username=x", "xdg-open")]
    [InlineData(HostOs.Linux, "https://example.com/?q=$(reboot);`id`|\"x\" 'y'", "xdg-open")]
    public void Allowed_urls_go_to_the_platform_opener_as_one_argument_without_a_shell(HostOs os, string url, string opener)
    {
        Opener(os).Open(url);

        var info = Assert.Single(started);
        Assert.Equal(opener, info.FileName);
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Schemes_given_to_the_constructor_are_allowed_as_well()
    {
        Opener(HostOs.Linux, "steam").Open("steam://run/1");
        Assert.Equal("steam://run/1", Assert.Single(Assert.Single(started).ArgumentList));
    }

    [Theory]
    [InlineData("")]
    [InlineData("1abc")]
    [InlineData("we b")]
    [InlineData("ok:")]
    public void A_malformed_extra_scheme_is_a_programming_error(string scheme) =>
        Assert.Throws<ArgumentException>(() => Opener(HostOs.Linux, scheme));

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        var opener = new ProcessUrlOpener(log, os: HostOs.Linux, start: _ => throw new Win32Exception(2, "No such file"));

        opener.Open("https://example.com");

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogKind.Exception, entry.Kind);
        Assert.IsType<Win32Exception>(entry.Exception);
    }
}
