using System.Diagnostics;
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Input;
using Tovana.Engine.UI;

namespace Tovana.Bench;

/// <summary>
/// Engine frame cost without drawing: a busy scene of about 700 objects (layout groups of buttons
/// with labels, looping animators, tween routines, particles) stepped at 60 fps. Prints p50/p99 of a
/// step, of building the draw list and of a hit test, and the bytes allocated per frame once warm.
/// </summary>
public static class EngineBench
{
    public const int DefaultFrames = 600;
    private const int WarmUpFrames = 120;
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Prints "engine-objects", "step-p50-us", "step-p99-us", "drawlist-p50-us", "hittest-p50-us", "alloc-bytes-per-frame".</summary>
    public static void Run(TextWriter output, int frames = DefaultFrames)
    {
        var scene = BuildBusyScene(out var objects);
        var drawList = new DrawList();
        for (var i = 0; i < WarmUpFrames; i++)
        {
            scene.Step(FrameSeconds);
            drawList.Build(scene);
        }

        var step = new double[frames];
        var draw = new double[frames];
        var hit = new double[frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Step(FrameSeconds);
            step[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            start = Stopwatch.GetTimestamp();
            drawList.Build(scene);
            draw[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Input.HitTest(new Vector2(40 + i % 640, 100 + i % 1000));
            hit[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        output.WriteLine($"engine-objects {objects}");
        output.WriteLine($"step-p50-us {Percentile(step, 50):F1}");
        output.WriteLine($"step-p99-us {Percentile(step, 99):F1}");
        output.WriteLine($"drawlist-p50-us {Percentile(draw, 50):F1}");
        output.WriteLine($"drawlist-p99-us {Percentile(draw, 99):F1}");
        output.WriteLine($"hittest-p50-us {Percentile(hit, 50):F1}");
        output.WriteLine($"alloc-bytes-per-frame {allocated / frames}");
    }

    private sealed class Spinner : Component
    {
        public override void Start() => StartCoroutine(Spin());

        private System.Collections.IEnumerator Spin()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.25f);
                Rect.Rotation += 15f;
            }
        }
    }

    private static Scene BuildBusyScene(out int objects)
    {
        var scene = new Scene("Bench");
        var canvas = scene.AddObject("Canvas");
        canvas.Rect.Stretch();
        var pulse = new AnimationClip("Pulse", loop: true)
            .Add("", AnimProperty.Scale, new Keyframe(0, 1), new Keyframe(0.5f, 1.1f, Ease.EaseInOut), new Keyframe(1f, 1, Ease.EaseInOut));
        var controller = new AnimatorController().AddState("Pulse", pulse);
        for (var p = 0; p < 3; p++)
        {
            var panel = canvas.AddChild($"Panel{p}");
            panel.Rect.SetAnchored(Vector2.Zero, new Vector2(0, p * 420), new Vector2(720, 420), Vector2.Zero);
            panel.AddComponent<ShapeImage>();
            var column = panel.AddComponent<VerticalLayoutGroup>();
            column.Spacing = 2;
            for (var r = 0; r < 20; r++)
            {
                var row = panel.AddChild($"Row{r}");
                row.Rect.SizeDelta = new Vector2(720, 19);
                var rowGroup = row.AddComponent<HorizontalLayoutGroup>();
                rowGroup.ReverseArrangement = true;
                rowGroup.Spacing = 4;
                for (var b = 0; b < 5; b++)
                {
                    var button = row.AddChild($"Button{b}");
                    button.Rect.SizeDelta = new Vector2(130, 19);
                    button.AddComponent<ShapeImage>();
                    button.AddComponent<Button>();
                    var label = button.AddChild("Label");
                    label.Rect.Stretch();
                    label.AddComponent<Text>().text = "دکمه";
                    if (b == 0) button.AddComponent<Animator>().Controller = controller;
                    if (b == 1) button.AddComponent<Spinner>();
                }
            }
        }
        var sparkles = canvas.AddChild("Sparkles").AddComponent<ParticleSystem>();
        sparkles.EmissionRate = 200;
        sparkles.Looping = true;
        sparkles.Gravity = new Vector2(0, 300);
        scene.Awaken([]);
        sparkles.Play();
        objects = CountObjects(scene.Root) - 1;
        return scene;
    }

    private static int CountObjects(SceneObject obj)
    {
        var count = 1;
        foreach (var child in obj.Children) count += CountObjects(child);
        return count;
    }

    private static double Percentile(double[] values, int percentile)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(percentile / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
