/*
 * Points XdgSchemeHandlers at a shell script written for the test, so the answer does not depend
 * on the handlers installed on the machine.
 */
using Hueburst.Engine.Services;
using Hueburst.Engine.Tests.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

/// <summary>The freedesktop answer, through a stand-in for xdg-mime that knows a handler for https only.</summary>
public class XdgSchemeHandlersTests
{
    [Theory]
    [InlineData("https", true)]
    [InlineData("fb", false)]
    [InlineData("market", false)]
    public void A_scheme_is_handled_when_the_database_names_a_desktop_entry(string scheme, bool handled)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var tool = Path.Combine(folder.Path, "xdg-mime");
        // The script exits with 0 for known and unknown schemes alike, so an unknown one shows
        // only in the empty output. The MIME type must arrive as the third argument.
        File.WriteAllText(tool, "#!/bin/sh\n[ \"$3\" = \"x-scheme-handler/https\" ] && echo firefox.desktop\nexit 0\n");
        // Without the execute bit the script could not be started.
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.Equal(handled, new XdgSchemeHandlers(tool).Handles(scheme));
    }

    [Fact]
    public void A_missing_tool_means_no_handler() =>
        Assert.False(new XdgSchemeHandlers("/nonexistent/xdg-mime").Handles("fb"));
}
