using System.Text.Json;
using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;

namespace Seekscape.Authoring.Build;

/// <summary>Picks a map's hidden objects from objects/objects.json and plans their home blocks and bands.</summary>
public static class TemplateSelector
{
    private sealed record ObjectEntry(string File, string Name_en, string Name_zh, List<string> Theme);

    public static List<TemplatePlan> Select(MapDesign design, AssetStore assets, Random rng)
    {
        var opts = new JsonSerializerOptions { PropertyNameCaseInsensitive = true };
        var entries = JsonSerializer.Deserialize<List<ObjectEntry>>(File.ReadAllText(assets.Full("objects/objects.json")), opts)!;
        // Things heaped in the piles stay out of the catalogue: a target must never have a double lying about.
        var piled = design.PileThemes.SelectMany(t => t.Names).ToHashSet();
        var names = design.ObjectNames;
        var pool = entries.Where(e => (names is null ? e.Theme.Contains(design.Theme) : names.Contains(e.Name_en)) && !design.ExcludedObjects.Contains(e.Name_en) && !piled.Contains(e.Name_en)
                                      && IsUsableName(e.Name_en) && assets.Exists(e.File))
                          .OrderBy(e => e.Name_en, StringComparer.Ordinal).ToList();
        Shuffle(pool, rng);
        var chosen = new List<ObjectEntry>();
        var outlines = new List<Picture>();
        foreach (var e in pool)
        {
            if (chosen.Count == design.Candidates) break;
            if (chosen.Any(c => Contains(c.Name_en, e.Name_en) || Contains(e.Name_en, c.Name_en))) continue;
            // Two nearly equal outlines would read as one shape in a silhouette level (a coin and a ball).
            var pic = assets.Picture(TrimmedOf(assets, e.File));
            if (outlines.Any(o => Outline.Overlap(o, pic) > Outline.MaxOverlap - 0.05f)) continue;
            chosen.Add(e);
            outlines.Add(pic);
        }
        // Home blocks: a generous first group so the first levels have choice, then a few new objects per block.
        int blocks = design.BlockCount;
        var groupSizes = new int[blocks];
        int first = 16, rest = chosen.Count - first;
        groupSizes[0] = first;
        for (int b = 1; b < blocks; b++) groupSizes[b] = rest / (blocks - 1) + (b <= rest % (blocks - 1) ? 1 : 0);
        var plans = new List<TemplatePlan>();
        int index = 0;
        for (int b = 0; b < blocks; b++)
            for (int i = 0; i < groupSizes[b]; i++, index++)
            {
                var e = chosen[index];
                string stem = Path.GetFileNameWithoutExtension(e.File);
                string trimmed = TrimmedOf(assets, e.File);
                var pic = assets.Picture(trimmed);
                // Longer side of the visible object in world units: its size class with a little variety (the draw
                // stays where it was so the rest of the plan, and with it every template name, stays as it was).
                float size = ObjectTraits.Size(e.Name_en) * (0.95f + 0.1f * (float)rng.NextDouble());
                var plan = new TemplatePlan
                {
                    Name = e.Name_en,
                    SpritePath = trimmed,
                    IconPath = e.File,
                    SilhouettePath = $"objects/silhouettes/{stem}.png",
                    DisplayName = new LocalizedName { Zh = e.Name_zh, En = e.Name_en },
                    Picture = pic,
                    PixelsPerUnit = MathF.Round(Math.Max(pic.Width, pic.Height) / size),
                    EnableSegmentId = b,
                    Band = (i % 10) switch { < 5 => 0, < 8 => 1, _ => 2 },
                    Tilts = ObjectTraits.Tilts(e.Name_en),
                };
                double roll = rng.NextDouble();
                plan.Wanted.Add((b, roll < 0.5 ? 2 : roll < 0.85 ? 3 : 4));
                if (rng.NextDouble() < design.SecondBlockChance)
                {
                    int other = rng.Next(blocks - 1);
                    if (other >= b) other++;
                    plan.Wanted.Add((other, rng.NextDouble() < 0.7 ? 2 : 3));
                }
                plans.Add(plan);
            }
        return plans;
    }

    /// <summary>The object's picture cut to its visible pixels, made on first use.</summary>
    public static string TrimmedOf(AssetStore assets, string file)
    {
        string trimmed = $"objects/trimmed/{Path.GetFileNameWithoutExtension(file)}.png";
        if (!File.Exists(assets.Full(trimmed))) Trimmed.Make(assets.Full(file), assets.Full(trimmed));
        return trimmed;
    }

    /// <summary>Template names are history keys: no parenthesis, no digits (the history appends "_N").</summary>
    public static bool IsUsableName(string name) => !name.Contains('(') && !name.Any(char.IsDigit) && name.Trim() == name && name.Length > 0;

    public static bool Contains(string a, string b) => a.Contains(b, StringComparison.OrdinalIgnoreCase);

    private static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
