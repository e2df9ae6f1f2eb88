/*
 * Checks which addresses are refused, how allowed ones are handed to the platform's opener, and
 * when an application link falls back to its web page. No browser is started: the start function
 * passed to ProcessUrlOpener records each ProcessStartInfo, and a fixed list says which schemes
 * have an application. The "beside" function normally runs the work inline, so the results are
 * there as soon as Open returns.
 */
using System.ComponentModel;
using System.Diagnostics;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Services;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

public class ProcessUrlOpenerTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this log and the list below start empty
    /// every time.
    /// </summary>
    private readonly RecordingLog log = new();
    private readonly List<ProcessStartInfo> started = new();

    /// <summary>An opener that records what it starts, runs inline, and sees the given schemes as handled (all when none given).</summary>
    private ProcessUrlOpener Opener(HostOs os, string[]? handled = null, params string[] extraSchemes) =>
        new(log, extraSchemes, os, info =>
        {
            // Null means there is no process to watch, and the opener takes that as success: the
            // allowed addresses below log nothing.
            started.Add(info);
            return null;
        }, new FixedSchemeHandlers(handled ?? [.. UrlSchemePolicy.DEFAULT_SCHEMES, .. extraSchemes]), work => work());

    /// <summary>
    /// The rows cover blank text, control characters, schemes not on the list, text without a
    /// usable scheme, direction marks, zero-width characters and line separators. Space around an
    /// otherwise good address is refused too, not trimmed.
    /// </summary>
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
    [InlineData("https://example.com/\u202Egpj.exe")]
    [InlineData("https://example.com/\u202A")]
    [InlineData("https://example.com/\u202B")]
    [InlineData("https://example.com/\u202C")]
    [InlineData("https://example.com/\u202D")]
    [InlineData("https://example.com/\u2066x\u2069")]
    [InlineData("https://example.com/\u2067")]
    [InlineData("https://example.com/\u2068")]
    [InlineData("https://example.com/\u200F")]
    [InlineData("https://exa\u200Bmple.com")]
    [InlineData("https://exa\u200Cmple.com")]
    [InlineData("https://exa\u200Dmple.com")]
    [InlineData("https://exa\u2060mple.com")]
    [InlineData("\uFEFFhttps://example.com")]
    [InlineData("https://example.com/\u2028")]
    [InlineData("https://example.com/\u2029next")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com ")]
    [InlineData("https://example.com\t")]
    [InlineData("\u00A0https://example.com")]
    [InlineData("market://details?id=com.example\u3000")]
    public void Refused_urls_start_nothing_and_log_one_line(string url)
    {
        Opener(HostOs.Linux).Open(url);

        Assert.Empty(started);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Refused to open a URL", line);
        // The refused text must not bring its invisible or line-breaking characters into the log,
        // where they could split or reorder the line.
        Assert.DoesNotContain(line, c => char.IsControl(c) || UrlSchemePolicy.IsBidirectionalControl(c) || UrlSchemePolicy.IsZeroWidth(c) || c is '\u2028' or '\u2029');
    }

    /// <summary>
    /// Schemes match in any letter case, and the address is passed on exactly as given, capitals
    /// and spaces included.
    /// </summary>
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
        // The address is one entry in ArgumentList, with Arguments empty and no shell, so text
        // such as $(reboot) stays plain characters.
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Identifiers carry over into the web address. A link of an unknown form, like web and mail
    /// addresses, has no replacement and is opened unchanged, even though no scheme counts as
    /// handled here.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.hueburst.game", "https://play.google.com/store/apps/details?id=com.hueburst.game")]
    [InlineData("fb://page/100000000000000", "https://www.facebook.com/100000000000000")]
    [InlineData("twitter://user?user_id=1000000000", "https://twitter.com/intent/user?user_id=1000000000")]
    [InlineData("instagram://user?username=hueburst.game", "https://www.instagram.com/hueburst.game/")]
    [InlineData("itms-apps://apps.apple.com/app/id1", "https://apps.apple.com/app/id1")]
    [InlineData("https://example.com/", "https://example.com/")]
    [InlineData("mailto:someone@example.com", "mailto:someone@example.com")]
    [InlineData("fb://unknown/form", "fb://unknown/form")]
    public void A_deep_link_no_application_handles_opens_its_web_page(string url, string opened)
    {
        Opener(HostOs.Linux, handled: []).Open(url);

        Assert.Equal([opened], Assert.Single(started).ArgumentList);
        // A replaced link logs one line naming the page that was opened; an unchanged one logs
        // nothing. The joined log is only the message shown on failure.
        Assert.True(url == opened ? log.Lines.Count == 0 : Assert.Single(log.Lines).Contains(opened), string.Join("\n", log.Lines));
    }

    [Fact]
    public void A_deep_link_its_application_handles_is_opened_as_it_is()
    {
        Opener(HostOs.Linux, handled: ["fb"]).Open("fb://page/1");
        Assert.Equal(["fb://page/1"], Assert.Single(started).ArgumentList);
    }

    [Fact]
    public void A_deep_link_the_opener_fails_on_is_retried_as_its_web_page()
    {
        // "market" counts as handled, so the first attempt uses the link itself and only a failing
        // opener leads to the web page.
        var opener = new ProcessUrlOpener(log, os: HostOs.Linux, handlers: new FixedSchemeHandlers("market"), beside: work => work(), start: info =>
        {
            started.Add(info);
            // The Unix command "false" starts and then exits with a failure code, which imitates
            // an opener that runs but cannot open the link. The web address gets null and so
            // succeeds.
            return info.ArgumentList[0].StartsWith("market:", StringComparison.Ordinal) ? Process.Start("false") : null;
        });

        opener.Open("market://details?id=com.hueburst.game");

        Assert.Equal(["market://details?id=com.hueburst.game", "https://play.google.com/store/apps/details?id=com.hueburst.game"],
            started.Select(i => i.ArgumentList[0]));
        Assert.Contains("opened its web page", Assert.Single(log.Lines));
    }

    /// <summary>
    /// The line for an application link mentions its web page as well, because both attempts
    /// failed; a web address has only the one attempt.
    /// </summary>
    [Theory]
    [InlineData("https://example.com", "Could not open https://example.com: xdg-open could not be started (No such file).")]
    [InlineData("fb://page/1", "Could not open fb://page/1 or its web page: xdg-open could not be started (No such file).")]
    public void A_link_that_cannot_be_opened_logs_one_line_without_a_stack_trace(string url, string line)
    {
        var opener = new ProcessUrlOpener(log, os: HostOs.Linux, handlers: new FixedSchemeHandlers(), beside: work => work(),
            start: _ => throw new Win32Exception(2, "No such file"));

        opener.Open(url);

        // Only the last entry is compared, which leaves room for earlier lines about the same
        // link.
        Assert.Equal(line, log.Entries.Last().Text);
        Assert.All(log.Entries, e => Assert.NotEqual(LogKind.Exception, e.Kind));
    }

    [Fact]
    public void Opening_runs_beside_the_caller()
    {
        var work = new List<Action>();
        // work.Add stores the action instead of running it, so nothing may have started when Open
        // returns.
        var opener = new ProcessUrlOpener(log, os: HostOs.Linux, handlers: new FixedSchemeHandlers("https"), beside: work.Add,
            start: info => { started.Add(info); return null; });

        opener.Open("https://example.com");
        Assert.Empty(started);

        // Assert.Single returns the one stored action, and the second pair of parentheses runs it.
        Assert.Single(work)();
        Assert.Single(started);
    }

    [Fact]
    public void Schemes_given_to_the_constructor_are_allowed_as_well()
    {
        // The same address is refused when "steam" is not passed in as an extra scheme.
        Opener(HostOs.Linux, null, "steam").Open("steam://run/1");
        Assert.Equal("steam://run/1", Assert.Single(Assert.Single(started).ArgumentList));
    }

    /// <summary>
    /// The exception comes from the constructor, before any address is opened. A name may not be
    /// empty, start with a digit, contain a space or include the colon.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1abc")]
    [InlineData("we b")]
    [InlineData("ok:")]
    public void A_malformed_extra_scheme_is_a_programming_error(string scheme) =>
        Assert.Throws<ArgumentException>(() => Opener(HostOs.Linux, null, scheme));
}
