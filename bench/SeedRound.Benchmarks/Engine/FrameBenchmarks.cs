using System.Collections;
using BenchmarkDotNet.Attributes;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Tweening;

namespace SeedRound.Benchmarks.Engine;

/// <summary>
/// One runtime frame over a scene the size of the game scene: objects that update, a few running
/// tweens and waiting frame tasks. The goal is well under a millisecond and no bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameRuntime runtime = null!;
    private List<RectTransform> movers = null!;

    [Params(200, 1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime();
        GameRuntime.Current = runtime;
        movers = [];
        var root = new SceneObject(runtime, "root");
        for (var i = 0; i < Objects; i++)
        {
            var obj = new SceneObject(runtime, $"object {i}", i % 10 == 0 ? root : root.Children[^1]);
            obj.AddComponent<Ticker>();
            if (i % 50 == 0)
            {
                movers.Add(obj.Transform);
                obj.GetComponent<Ticker>()!.StartTask(Waiting());
            }
        }
    }

    /// <summary>An idle frame: updates, layout passes, waiting tasks, no tweens.</summary>
    [Benchmark]
    public void IdleFrame() => runtime.Step(1f / 60f);

    /// <summary>A frame in which a handful of tweens run (restarted when they end).</summary>
    [Benchmark]
    public void FrameWithTweens()
    {
        if (runtime.Tweens.ActiveCount == 0)
        {
            foreach (var mover in movers)
            {
                runtime.Tweens.MoveX(mover, mover.AnchoredX > 0f ? 0f : 100f, 0.5f).SetEase(Ease.OutBack);
            }
        }

        runtime.Step(1f / 60f);
    }

    private static IEnumerator Waiting()
    {
        var wait = new WaitForSeconds(0.25f);
        while (true)
        {
            yield return wait;
        }
    }

    private sealed class Ticker : Component
    {
        private int ticks;

        protected override void Update() => ticks++;
    }
}
