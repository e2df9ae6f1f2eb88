/*
 * Checks that the store rejects text it could not encode when it is set, and that valid text set
 * before it, emoji included, survives a flush and a reopen.
 */
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Storage;

public class PreferenceTextTests
{
    [Fact]
    public void Text_that_cannot_be_written_is_refused_at_set_and_the_store_still_flushes()
    {
        var folder = Directory.CreateTempSubdirectory("hueburst-prefs-text").FullName;
        using (var store = new JsonPreferenceStore(folder, new RecordingLog()))
        {
            store.SetString("name", "Zoë 🎨");
            // D800 is half of a surrogate pair and has no UTF-8 form; accepted here, it could only
            // fail later, in the flush.
            Assert.Throws<ArgumentException>(() => store.SetString("broken", "a\uD800b"));
            store.Flush();
        }
        using var reopened = new JsonPreferenceStore(folder, new RecordingLog());
        Assert.Equal("Zoë 🎨", reopened.GetString("name"));
        Assert.False(reopened.HasKey("broken"));
    }
}
