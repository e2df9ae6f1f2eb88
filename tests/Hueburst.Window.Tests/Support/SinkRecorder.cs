using System.Diagnostics;

namespace Hueburst.Window.Tests.Support;

/// <summary>Records an audio sink's monitor with parec (16-bit mono) for as long as it runs.</summary>
internal sealed class SinkRecorder : IDisposable
{
    public const int RATE = 44100;

    private readonly Process process;
    private readonly MemoryStream captured = new();
    private readonly Task pump;

    /// <param name="stream">Record only this playback stream (a sink input's index) instead of all the sink plays.</param>
    public SinkRecorder(string sink, int? stream = null)
    {
        var info = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-d", sink + ".monitor", "--raw", "--format=s16le", $"--rate={RATE}", "--channels=1", "--latency-msec=20" })
            info.ArgumentList.Add(a);
        if (stream is { } index) info.ArgumentList.Add($"--monitor-stream={index}");
        process = Process.Start(info) ?? throw new InvalidOperationException("parec could not be started.");
        pump = Pump(process.StandardOutput.BaseStream);
    }

    /// <summary>
    /// Waits until the recorder is connected and the sink has been quiet (below <paramref name="maxRms"/>)
    /// for the last 100 ms: earlier sound, such as the tail of a clip played before, has drained.
    /// Returns the number of samples recorded by then; a sound started after this is recorded
    /// from its first sample on, past that point.
    /// </summary>
    public int WaitUntilQuiet(double maxRms, TimeSpan timeout)
    {
        const int window = RATE / 10;
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            byte[] bytes;
            lock (captured) bytes = captured.ToArray();
            var count = bytes.Length / 2;
            if (count >= window)
            {
                var latest = new short[window];
                Buffer.BlockCopy(bytes, (count - window) * 2, latest, 0, window * 2);
                if (Rms(latest) < maxRms) return count;
            }
            if (DateTime.UtcNow > deadline || process.HasExited) throw new TimeoutException($"The sink was not recorded quiet within {timeout.TotalSeconds} s.");
            Thread.Sleep(20);
        }
    }

    /// <summary>Samples recorded so far: marks where a phase of a test begins in what <see cref="Stop"/> returns.</summary>
    public int SamplesSoFar
    {
        get
        {
            lock (captured) return (int)(captured.Length / 2);
        }
    }

    /// <summary>The playback stream a process has open on the audio server, waiting for it to appear; null when none did in time.</summary>
    public static int? StreamOf(int processId, TimeSpan timeout)
    {
        int? found = null;
        Poll.Until(() =>
        {
            var listing = TestEnvironment.Run("pactl", "list sink-inputs") ?? "";
            int? current = null;
            foreach (var raw in listing.Split('\n'))
            {
                var line = raw.Trim();
                if (line.StartsWith("Sink Input #", StringComparison.Ordinal)) current = int.Parse(line["Sink Input #".Length..], System.Globalization.CultureInfo.InvariantCulture);
                else if (line == $"application.process.id = \"{processId}\"" && current is not null) found = current;
            }
            return found is not null;
        }, timeout, TimeSpan.FromMilliseconds(50));
        return found;
    }

    private static double Rms(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        foreach (var v in samples) sum += (double)v * v;
        return Math.Sqrt(sum / samples.Length);
    }

    private async Task Pump(Stream output)
    {
        var buffer = new byte[4096];
        int n;
        while ((n = await output.ReadAsync(buffer)) > 0)
        {
            lock (captured) captured.Write(buffer, 0, n);
        }
    }

    /// <summary>Stops recording and returns the samples.</summary>
    public short[] Stop()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        pump.Wait(TimeSpan.FromSeconds(5));
        byte[] bytes;
        lock (captured) bytes = captured.ToArray();
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>The loudest root-mean-square level over 50 ms windows, 0..32768.</summary>
    public static double PeakRms(short[] samples)
    {
        const int window = RATE / 20;
        double peak = 0;
        for (var start = 0; start + window <= samples.Length; start += window / 2)
        {
            double sum = 0;
            for (var i = start; i < start + window; i++) sum += (double)samples[i] * samples[i];
            peak = Math.Max(peak, Math.Sqrt(sum / window));
        }
        return peak;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
    }
}
