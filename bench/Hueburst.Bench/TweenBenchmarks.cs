/*
 * Times the engine's tweens against NaiveTweenRunner in two ways: updating many live tweens, and
 * starting then killing a small batch. Setup gets a world from TweenBenchWorld, then runs both
 * measured paths once, so first-use work falls outside the timing. The worlds and runners stay in
 * fields, so each benchmark call carries on from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hueburst.Bench.Support;
using Hueburst.Engine;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services;
using Hueburst.Engine.Tweening;

namespace Hueburst.Bench;

/// <summary>One tween update of N endless yo-yo scale tweens, engine beside the naive design.</summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmarks
{
    private const float STEP = 1f / 60f;
    private World world = null!;
    private NaiveTweenRunner naive = null!;

    /// <summary>
    /// Setup runs afresh for each of these values. At 12 the world holds 24 objects, 12 driven by
    /// each design.
    /// </summary>
    [Params(12, 1_000, 10_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = TweenBenchWorld.Create();
        naive = new NaiveTweenRunner();
        // Each design gets its own objects, built together as a scene would be.
        for (var i = 0; i < Tweens; i++)
            world.CreateObject($"e{i}").Transform.TweenScale(0.7f, 1f).SetLoops(-1, LoopType.Yoyo);
        for (var i = 0; i < Tweens; i++)
        {
            var n = naive.Scale(world.CreateObject($"n{i}").Transform, new Vector3(0.7f), 1f);
            // Matches the endless yo-yo given to the engine's tweens, so none finishes and every
            // timed update handles the same number.
            n.Loops = -1;
            n.Yoyo = true;
        }
        world.Tweens.Update(STEP);
        naive.Update(STEP);
    }

    [Benchmark(Baseline = true)]
    public void NaiveUpdate() => naive.Update(STEP);

    [Benchmark]
    public void EngineUpdate() => world.Tweens.Update(STEP);
}

/// <summary>Starting 24 tweens then killing them (with the update that clears them away).</summary>
[MemoryDiagnoser]
public class TweenStartKillBenchmarks
{
    private const int COUNT = 24;
    private const float STEP = 1f / 60f;
    /// <summary>
    /// Allocated once and overwritten by each call, so the arrays add nothing to the measured
    /// memory.
    /// </summary>
    private readonly Transform[] targets = new Transform[COUNT];
    private readonly Tween[] handles = new Tween[COUNT];
    private readonly NaiveTween[] naiveHandles = new NaiveTween[COUNT];
    private World world = null!;
    private NaiveTweenRunner naive = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = TweenBenchWorld.Create();
        naive = new NaiveTweenRunner();
        for (var i = 0; i < COUNT; i++) targets[i] = world.CreateObject($"t{i}").Transform;
        EngineStartKill();
        NaiveStartKill();
    }

    [Benchmark(Baseline = true)]
    public void NaiveStartKill()
    {
        for (var i = 0; i < COUNT; i++) naiveHandles[i] = naive.Scale(targets[i], new Vector3(0.7f), 0.3f);
        for (var i = 0; i < COUNT; i++) naiveHandles[i].Killed = true;
        // One step is far short of the 0.3 s duration (18 steps), so these tweens end by being
        // killed. Without this update they would pile up from call to call.
        naive.Update(STEP);
    }

    [Benchmark]
    public void EngineStartKill()
    {
        for (var i = 0; i < COUNT; i++) handles[i] = targets[i].TweenScale(0.7f, 0.3f);
        for (var i = 0; i < COUNT; i++) handles[i].Kill();
        world.Tweens.Update(STEP);
    }
}

/// <summary>A bare world (no UI, input or audio systems) on the engine's own services, enough to run tweens.</summary>
internal static class TweenBenchWorld
{
    public static World Create() => new(new WorldOptions
    {
        Log = new DiscardingLog(),
        Random = new SharedRandom(0),
        Screen = new ScreenMetrics(1080, 1920, 160f),
        Assets = new AssetStore(Path.GetTempPath()),
        SceneSource = new CodeSceneSource(),
    });
}
