/*
 * Times one step of a headless runtime whose only registered scene holds the chosen number of
 * spinning objects, built in Setup before Frame is measured.
 */
using BenchmarkDotNet.Attributes;
using Kravelith.Engine;

namespace Kravelith.Bench;

/// <summary>The cost of one engine frame over many live components.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private Runtime runtime = null!;

    [Params(300, 3000)]
    public int Components;

    private sealed class Spinner : Component
    {
        private float angle;
        protected override void OnFrame()
        {
            // Grows without wrapping: a 1/30 s step adds 3.
            angle += Clock.DeltaTime * 90f;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0, angle, 0);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new HeadlessBackend(), Path.GetTempPath());
        runtime.Scenes.Register("B", _ =>
        {
            for (int i = 0; i < Components; i++) new SceneObject("s" + i).AddComponent<Spinner>();
        });
        runtime.Scenes.LoadNow("B");
        // Keeps whatever only the first step does out of the measured calls.
        runtime.Step(1f / 30f);
    }

    [Benchmark]
    public void Frame() => runtime.Step(1f / 30f);
}
