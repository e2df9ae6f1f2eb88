using BenchmarkDotNet.Attributes;
using Hueburst.Bench.Support;
using Hueburst.Engine.Services.Push;

namespace Hueburst.Bench;

/// <summary>
/// One poll of the push inbox that takes files, on an inbox of 10,000 settled message files beside
/// one of 10. A poll reads and moves at most a bounded number of files, so the crowded inbox costs
/// its listing and no more: the ratio says what 10,000 waiting files add to the frame that polls.
/// Before each poll the files taken by the last one are put back, outside the measurement.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(30)]
public class InboxPollBenchmarks
{
    private readonly Dictionary<int, (string Data, PushInbox Inbox)> inboxes = new();
    private readonly List<PushMessage> arrived = new();

    [GlobalSetup]
    public void Setup()
    {
        Make(10);
        Make(10_000);
    }

    private void Make(int files)
    {
        var data = Path.Combine(Path.GetTempPath(), "hueburst-bench-inbox-" + Guid.NewGuid().ToString("N"));
        var folder = Directory.CreateDirectory(Path.Combine(data, PushInbox.FOLDER_NAME)).FullName;
        for (var i = 0; i < files; i++) File.WriteAllText(Path.Combine(folder, $"m{i:D5}.json"), $$"""{"from": "{{i}}"}""");
        var inbox = new PushInbox(data, new DiscardingLog(), new SecondPerReadingClock());
        inbox.Collect(arrived); // the first sighting; every later poll may take files
        inboxes[files] = (data, inbox);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (data, _) in inboxes.Values) Directory.Delete(data, true);
    }

    [IterationSetup]
    public void PutBack()
    {
        foreach (var (data, _) in inboxes.Values) PutBack(data);
        arrived.Clear();
    }

    private static void PutBack(string data)
    {
        var processed = Path.Combine(data, PushInbox.FOLDER_NAME, PushInbox.PROCESSED_FOLDER_NAME);
        if (Directory.Exists(processed))
            foreach (var file in Directory.GetFiles(processed)) File.Move(file, Path.Combine(data, PushInbox.FOLDER_NAME, Path.GetFileName(file)));
    }

    [Benchmark(Baseline = true)]
    public int PollTenFiles() => Poll(10);

    [Benchmark]
    public int PollTenThousandFiles() => Poll(10_000);

    private int Poll(int files)
    {
        inboxes[files].Inbox.Collect(arrived);
        return arrived.Count;
    }

    /// <summary>A wall clock a second on at each reading, so every poll finds the files settled.</summary>
    private sealed class SecondPerReadingClock : TimeProvider
    {
        private DateTimeOffset now = DateTimeOffset.UnixEpoch;

        public override DateTimeOffset GetUtcNow() => now = now.AddSeconds(1);
    }
}
