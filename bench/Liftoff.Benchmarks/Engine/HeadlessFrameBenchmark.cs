/*
 * Builds one node tree in a headless host, lets it settle, then measures a single engine step per
 * call. All benchmark calls share that host, so the tree is built once and only the step is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Liftoff.Engine;

namespace Liftoff.Benchmarks.Engine;

/// <summary>One whole headless frame over a screen of 2,000 drawn nodes (images and labels in faded groups).</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private const int DrawnNodes = 2000;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        // 2000 / 100 gives 20 groups; the panels come on top of the 2,000 nodes counted.
        for (var group = 0; group < DrawnNodes / 100; group++)
        {
            var panel = new Node($"panel{group}") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero };
            panel.SetParent(canvas);
            panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
            for (var i = 0; i < 100; i++)
            {
                var item = new Node($"item{i}") { SizeDelta = new Vector2(80f, 40f), AnchoredPosition = new Vector2(i * 5f, group * 40f) };
                item.SetParent(panel);
                // Items 0, 10 up to 90 become labels, so a group holds 10 labels and 90 images:
                // 200 and 1,800 in all.
                if (i % 10 == 0)
                {
                    item.AddComponent<Label>().Text = "×100";
                }
                else
                {
                    item.AddComponent<Image>().Color = new Color(1f, 0.8f, 0.2f);
                }
            }
        }

        // Ten frames run here keep first-frame work out of the measured steps.
        host.Steps(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
