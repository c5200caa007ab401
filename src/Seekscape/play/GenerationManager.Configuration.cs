using System.Globalization;
using Seekscape.content;
using Seekscape.Engine.Core;

namespace Seekscape.play;

public sealed partial class GenerationManager
{
    /// <summary>Most objects a generated level hides.</summary>
    private const int GeneratedObjectsCap = 50;

    /// <summary>
    /// The configuration of a level on a completed map: about 10% more objects than the last level (at most 50),
    /// spread over up to three bands as the catalogue allows, more active segments the longer the map has been
    /// replayed, and a random pair share. It becomes <see cref="CurrentLevelAsset"/>.
    /// </summary>
    public LevelSetup GenerateLevelConfiguration()
    {
        var setup = new LevelSetup { gameMode = GameModes.Default };
        setup.difficulties.Add(new LevelDifficulty("Difficulty 1"));
        currentLevelAsset = setup;
        if (!TryGetCurrentMap(out var map, out var mapId)) return setup;
        var progress = ProgressOf(mapId);

        var remaining = (int)Math.Min(Math.Round(progress.lastLevelObjectsCount * 1.1m, MidpointRounding.ToEven), GeneratedObjectsCap);
        for (var i = 0; i < setup.difficulties.Count; i++)
        {
            var k = TemplatesServingBand(i);
            if (k >= remaining)
            {
                setup.difficulties[i].objectsCount = remaining;
                remaining = 0;
            }
            else
            {
                setup.difficulties[i].objectsCount = k;
                remaining -= k;
                if (setup.difficulties.Count < 3)
                    setup.difficulties.Add(new LevelDifficulty(string.Format(CultureInfo.InvariantCulture, "Difficulty {0}", i + 1)));
            }
        }

        var segmentCount = map.LocationPack.SegmentSetup.Length;
        // A float division: 3 levels past the map's end already count as 0.6 of a step.
        var n = Math.Min((int)MathF.Round((progress.totalLevel - map.levelsCount) / 5f, MidpointRounding.ToEven) + 4, segmentCount);
        setup.pairObjectsPercentage = Rng.Value;
        // A level has eight segment flags; a map with more segments only ever opens its first eight here.
        var drawable = Math.Min(segmentCount, setup.segments.Length);
        n = Math.Min(n, drawable);
        for (var marked = 0; marked < n; marked++)
        {
            int s;
            do s = Rng.Range(0, drawable);
            while (setup.segments[s]);
            setup.segments[s] = true;
        }
        setup.focusLevelBlock = 0;
        for (var s = setup.segments.Length - 1; s >= 0; s--)
            if (setup.segments[s]) { setup.focusLevelBlock = s; break; }
        setup.isTimerEnabled = false;
        setup.timeToLevel = 0;
        return setup;
    }

    /// <summary>Templates of the loaded catalogue with a segment entry of this band (in any segment).</summary>
    private int TemplatesServingBand(int band)
    {
        if (currentMapConfiguration is null) return 0;
        var count = 0;
        foreach (var go in currentMapConfiguration.templates)
        {
            var t = go is null || go.IsDestroyed ? null : go.GetComponent<ObjectParameters>();
            if (t is null) continue;
            foreach (var s in t.segments)
                if (s.difficulty == band) { count++; break; }
        }
        return count;
    }
}
