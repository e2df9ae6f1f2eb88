using System.Text;
using BenchmarkDotNet.Attributes;
using Hueburst.Engine;
using Hueburst.Engine.Assets;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.UI;

namespace Hueburst.Bench;

/// <summary>
/// Reading and checking a scene file of 200,000 objects against one of 50,000, built alike: every
/// object a root with an image, a button and a click binding. Loading is linear when the ratio of
/// the large file to the baseline stays near 4.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
[MemoryDiagnoser]
public class SceneSizeBenchmarks
{
    private const int SMALL = 50_000;
    private const int LARGE = 200_000;

    private string root = "";
    private SceneFileSource source = null!;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "hueburst-bench-scenes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Write(SMALL);
        Write(LARGE);
        source = new SceneFileSource(new AssetStore(root), new ComponentTypeRegistry().Register(typeof(World).Assembly));
        RectTransformFromScene.Install(source);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(root, recursive: true);

    [Benchmark(Baseline = true)]
    public void Check50000Objects() => source.Check($"S{SMALL}");

    [Benchmark]
    public void Check200000Objects() => source.Check($"S{LARGE}");

    private void Write(int objects)
    {
        var text = new StringBuilder("{\"objects\":[");
        for (var i = 0; i < objects; i++)
        {
            if (i > 0) text.Append(',');
            text.Append($"{{\"id\":\"o{i}\",\"rect\":{{}},\"components\":[{{\"type\":\"Image\"}},{{\"type\":\"Button\",\"id\":\"b{i}\"}}],");
            text.Append($"\"events\":[{{\"component\":\"b{i}\",\"event\":\"OnClick\",\"target\":\"b{i}\",\"method\":\"Press\"}}]}}");
        }
        text.Append("]}");
        File.WriteAllText(Path.Combine(root, "scenes", $"S{objects}.scene.json"), text.ToString());
    }
}
