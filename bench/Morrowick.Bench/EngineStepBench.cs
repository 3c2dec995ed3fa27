/*
 * Measures what one frame of scene updating costs with many small components alive. Run builds 100
 * groups of 100 spinners and 200 tickers in a headless host. It steps the host ten times, then
 * hands Step to Measure for the warm-up and the timed samples.
 */
namespace Morrowick.Bench;

/// <summary>Steps a scene of 10,000 updating components and 200 running sequences.</summary>
public static class EngineStepBench
{
    private sealed class Spinner : Component
    {
        protected override void OnUpdate() => Transform.RotateAroundOwnUp(Time.DeltaTime * 30f);
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected override void OnStart() => StartSequence(Loop());

        private IEnumerator<Wait> Loop()
        {
            // Has no exit, so the sequence lasts through all the samples, alternating a timed wait
            // with a one-frame wait so that the cost covers both.
            while (true)
            {
                Ticks++;
                yield return Wait.Seconds(0.05f);
                yield return Wait.NextFrame;
            }
        }
    }

    public static void Run()
    {
        var host = HeadlessHost.For(s =>
        {
            for (int i = 0; i < 100; i++)
            {
                var group = s.CreateObject($"group{i}");
                for (int j = 0; j < 100; j++) s.CreateObject($"spinner{i}_{j}", group.Transform).AddComponent<Spinner>();
            }
            for (int i = 0; i < 200; i++) s.CreateObject($"ticker{i}").AddComponent<Ticker>();
        });
        host.Step(10);
        var r = Measure.Run(host.Step, warmup: 200, samples: 1000);
        Measure.Print("step: 10,000 updates + 200 sequences", r);
    }
}
