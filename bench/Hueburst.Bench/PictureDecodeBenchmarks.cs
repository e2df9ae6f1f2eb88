using BenchmarkDotNet.Attributes;
using Hueburst.Bench.Support;
using Hueburst.Engine.Rendering;
using StbImageSharp;

namespace Hueburst.Bench;

/// <summary>
/// Decoding the game's own sprites as it does at start-up. The baseline is the general managed
/// decoder on the same bytes, so the ratio is what the fast PNG path saves.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
[MemoryDiagnoser]
public class PictureDecodeBenchmarks
{
    private byte[][] files = [];

    [GlobalSetup]
    public void Setup() =>
        files = Directory.GetFiles(Path.Combine(RepoFolder.Assets, "sprites"), "*.png").Order().Select(File.ReadAllBytes).ToArray();

    [Benchmark(Baseline = true)]
    public int GeneralDecoder()
    {
        var bytes = 0;
        foreach (var file in files) bytes += ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha).Data.Length;
        return bytes;
    }

    [Benchmark]
    public int GamesDecoder()
    {
        var bytes = 0;
        foreach (var file in files) bytes += PngDecoder.Decode(file, "sprite").RawData.Length;
        return bytes;
    }
}
