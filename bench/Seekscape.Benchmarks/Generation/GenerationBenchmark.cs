using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Storage;
using Seekscape.flow;
using Seekscape.play;

namespace Seekscape.Benchmarks.Generation;

/// <summary>
/// Time and allocation of one level generation: 50 objects from a 150-template catalogue (5 active segments,
/// 3 bands, 4 placements per template and segment, pair share 0.5), headless, preferences in memory. The usage
/// history is saved as the game saves it (after the catalogue walk and after every copy), so its serialisation is
/// part of the figures (a text the store builds at the end of the frame is shown on a line of its own); the copies of the previous level are destroyed between runs, outside the measurement. The time and allocation of
/// building the chosen copies (copy, actor, list entry) are added up apart, so the choice and the building are also
/// shown on lines of their own.
/// </summary>
public sealed class GenerationBenchmark : IBenchmark
{
    private const int Templates = 150;
    private const int Segments = 5;
    private const int Placements = 4;
    private const int Warmup = 30;
    // Counted runs alone leave the hot methods at the first JIT tier; the runtime moves them up after a while.
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(3);
    private const int Runs = 300;

    public string Name => "generation";
    public string Description => "one 50-object level from a 150-template catalogue, with the usage history's saves";

    public int Run(string[] args)
    {
        Log.ToConsole = false;
        var world = new World(new MemoryPreferenceStore());
        Rng.Seed(12345);
        var generator = Build(world, out var blocks, out var holder);
        var level = new LevelSetup { pairObjectsPercentage = 0.5f };
        foreach (var count in new[] { 17, 17, 16 }) level.difficulties.Add(new LevelDifficulty("") { objectsCount = count });
        for (var s = 0; s < Segments; s++) level.segments[s] = true;

        var building = new TimedBuilder(generator.CopyBuilder);
        generator.CopyBuilder = building;
        var completed = 0;
        generator.OnGenerationCompleted += () => completed++;
        // The first generation waits a frame for the catalogue.
        generator.Generation(level, blocks, holder);
        while (completed == 0) world.Step(1f / 60f);

        var times = new List<double>();
        var cpuTimes = new List<double>();
        var allocations = new List<double>();
        var buildTimes = new List<double>();
        var buildAllocations = new List<double>();
        var objects = 0;
        var warmupStarted = Stopwatch.GetTimestamp();
        var warmups = 0;
        for (var i = 0; i < Runs; i++)
        {
            foreach (var a in generator.FindObjectActors) GameObject.Destroy(a.GameObject);
            foreach (var v in generator.ObjectViews) GameObject.Destroy(v.GameObject);
            world.Step(1f / 60f);

            building.Clear();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var cpuStarted = ThreadCpuMilliseconds();
            var started = Stopwatch.GetTimestamp();
            generator.Generation(level, blocks, holder);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var cpu = ThreadCpuMilliseconds() - cpuStarted;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (warmups < Warmup || Stopwatch.GetElapsedTime(warmupStarted) < WarmupTime)
            {
                warmups++;
                i = -1;
                continue;
            }
            times.Add(elapsed);
            cpuTimes.Add(cpu);
            allocations.Add(bytes);
            buildTimes.Add(building.Milliseconds);
            buildAllocations.Add(building.Bytes);
            objects += generator.FindObjectActors.Count;
        }

        // What the saves alone cost: serialising the history once, as each of the 51 saves does.
        var usages = PlayerData.Instance.objectUsages;
        var saveBytes = new List<double>();
        var saveTimes = new List<double>();
        for (var i = 0; i < 200; i++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            usages.Save();
            saveTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            saveBytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
        }
        var text = world.Preferences.GetString("objectUsages");

        // What the end of the frame adds when the saves are deferred: the latest save's text, built once.
        var textBytes = new List<double>();
        var textTimes = new List<double>();
        for (var i = 0; i < 200; i++)
        {
            usages.Save();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            world.Preferences.Flush();
            textTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            textBytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "generation-level: objects_per_level={0:0.0} history_records={1} history_text_chars={2}",
            objects / (double)Runs, usages.Value.objectTotalUsages!.Count + usages.Value.objectPositionUsages!.Count, text.Length));
        Console.WriteLine(string.Format(inv, "generation-save: saves_per_level={0} median_ms={1:0.000} alloc_kb={2:0.0}",
            objects / Runs + 1, Median.Of(saveTimes), Median.Of(saveBytes) / 1024.0));
        Console.WriteLine(string.Format(inv, "generation-frame-end: text_build_ms={0:0.000} alloc_kb={1:0.0}",
            Median.Of(textTimes), Median.Of(textBytes) / 1024.0));
        var choiceTimes = times.Zip(buildTimes, (all, build) => all - build).ToList();
        var choiceAllocations = allocations.Zip(buildAllocations, (all, build) => all - build).ToList();
        Console.WriteLine(string.Format(inv, "generation-choice: median_ms={0:0.000} alloc_kb={1:0.0}", Median.Of(choiceTimes), Median.Of(choiceAllocations) / 1024.0));
        Console.WriteLine(string.Format(inv, "generation-building: median_ms={0:0.000} alloc_kb={1:0.0}", Median.Of(buildTimes), Median.Of(buildAllocations) / 1024.0));
        Console.WriteLine(string.Format(inv, "generation-cpu: median_thread_cpu_ms={0:0.000} min_ms={1:0.000}", Median.Of(cpuTimes), times.Min()));
        Console.WriteLine(string.Format(inv, "generation: median_ms={0:0.000} alloc_kb={1:0.0}", Median.Of(times), Median.Of(allocations) / 1024.0));
        return 0;
    }

    private static GenerationManager Build(World world, out List<FindObjectLevelBlock> blocks, out Transform holder)
    {
        var catalogue = new MapConfiguration();
        var templatesHolder = new GameObject("Templates");
        templatesHolder.SetActive(false);
        catalogue.Holder = templatesHolder;
        var sprite = new Sprite(Texture.FromPixels(50, 50, new byte[50 * 50 * 4]), pixelsPerUnit: 100f);
        for (var t = 0; t < Templates; t++)
        {
            var go = world.CreateObject($"Object{t:000}", templatesHolder.Transform);
            go.SetActive(false);
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
            var parameters = go.AddComponent<ObjectParameters>();
            parameters.objectViewIcons.Add(new ObjectViewIcon { gameMode = GameModes.Default, objectView = sprite });
            for (var s = 0; s < Segments; s++)
            {
                var segment = new Segment { id = s, difficulty = (t + s) % 3 };
                // Every placement on a spot of its own, as authored content keeps them (no overlaps, no warnings).
                for (var p = 0; p < Placements; p++)
                {
                    var spot = t * Placements + p;
                    segment.setups.Add(new Setup { position = new Vector3(spot % 30 * 1.2f, spot / 30 * 1.2f, 0), sortingOrder = 20, sprite = sprite });
                }
                parameters.segments.Add(segment);
            }
            catalogue.templates.Add(go);
        }
        AssetLoader.Instance.Provide("bench/catalogue.json", catalogue);

        var map = new LevelSequenceSetup();
        map.locationPackSetup.segmentSetup = Enumerable.Range(0, Segments).Select(_ => new SegmentSetup()).ToArray();
        map.gameModeSetups.Add(new GameModeSetup { mapMode = MapMode.Default, mapConfigurationReference = new MapConfigurationReference("bench/catalogue.json") });
        new GameObject("SceneController").AddComponent<SceneController>().levelSequence = new[] { map };
        PlayerData.Instance.levelProgress.Value.mapProgress = new() { new Progress { isMapOpened = true, segment = new SegmentProgress() } };

        blocks = new List<FindObjectLevelBlock>();
        for (var s = 0; s < Segments; s++)
        {
            var block = new GameObject($"Block {s}").AddComponent<FindObjectLevelBlock>();
            block.objectsHolder = world.CreateObject("Objects", block.Transform).Transform;
            blocks.Add(block);
        }
        holder = new GameObject("List").Transform;
        var entry = new GameObject("Entry");
        entry.AddComponent<FindObjectView>();
        entry.SetActive(false);
        var generator = GenerationManager.Instance;
        generator.gameModeObjectViews.Add(new GameModeObjectView(GameModes.Default, entry));
        return generator;
    }

    /// <summary>Builds through the generator's own builder and adds up the time and allocation the building takes.</summary>
    private sealed class TimedBuilder(ICopyBuilder inner) : ICopyBuilder
    {
        private long ticks;
        private long bytes;

        public double Milliseconds => ticks * 1000.0 / Stopwatch.Frequency;
        public double Bytes => bytes;

        public void Clear() => (ticks, bytes) = (0, 0);

        public bool HasBlock(int segmentId) => inner.HasBlock(segmentId);

        public BuiltCopy Build(in ChosenCopy copy)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            var built = inner.Build(copy);
            ticks += Stopwatch.GetTimestamp() - started;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            return built;
        }
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    // CPU time of this thread: on a busy machine it says more about the work than wall time does (Linux only).
    private static double ThreadCpuMilliseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        return ClockGetTime(3, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }
}
