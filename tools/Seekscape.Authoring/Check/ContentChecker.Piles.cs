using Seekscape.Authoring.Art;
using Seekscape.Authoring.Build;
using Seekscape.Authoring.Content;

namespace Seekscape.Authoring.Check;

public sealed partial class ContentChecker
{
    /// <summary>
    /// The things that are not targets: 80 to 150 a block, none named like a catalogue object nor shaped nearly like
    /// one, so a player never taps a thing that looks like what the list asks for and is told it is wrong.
    /// </summary>
    private void CheckPiles(string file, PilesFile? piles, CatalogueFile cat, SceneFile scene)
    {
        if (piles is null) { Fault(file, "(file)", "no things that are not targets: every block needs its piles"); return; }
        var templates = cat.Templates.Where(t => _assets.Exists(t.Sprite)).Select(t => (t.Name, Picture: _assets.Picture(t.Sprite))).ToList();
        for (int k = 0; k < scene.Blocks.Count; k++)
        {
            int bi = piles.Blocks.FindIndex(b => b.Id == k);
            int count = bi < 0 ? 0 : piles.Blocks[bi].Items.Count;
            if (count < PileMaker.MinItems || count > PileMaker.MaxItems)
                Fault(file, bi < 0 ? "blocks" : $"blocks[{bi}].items", $"block {k} holds {count} things that are not targets; a block holds {PileMaker.MinItems} to {PileMaker.MaxItems}");
        }
        for (int bi = 0; bi < piles.Blocks.Count; bi++)
        {
            var items = piles.Blocks[bi].Items;
            // Each kind of thing is judged once against the catalogue.
            var judged = new Dictionary<(string, string), string?>();
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                string f = $"blocks[{bi}].items[{i}] \"{it.Name}\"";
                if (string.IsNullOrWhiteSpace(it.Name)) { Fault(file, f, "no name"); continue; }
                if (!Ref(file, $"{f}.sprite", it.Sprite)) continue;
                if (!judged.TryGetValue((it.Name, it.Sprite), out var why))
                    judged[(it.Name, it.Sprite)] = why = PileMaker.Refusal(it.Name, _assets.Picture(it.Sprite), templates);
                if (why is not null) Fault(file, f, $"{why}: a thing that is not a target must not pass for one");
            }
        }
    }

    /// <summary>No two outlines a silhouette level may show side by side are nearly the same shape.</summary>
    private void CheckSilhouettes(string file, MapFile map, CatalogueFile cat)
    {
        var segs = map.LocationPackSetup.SegmentSetup;
        var reported = new HashSet<(int, int)>();
        for (int k = 0; k < segs.Count; k++)
        {
            if (!segs[k].LevelAssets.Any(l => l.GameMode == 1)) continue;
            var usable = SceneStats.SilhouetteTemplates(_assets, cat, k);
            for (int i = 0; i < usable.Count; i++)
                for (int j = i + 1; j < usable.Count; j++)
                {
                    float o = Outline.Overlap(usable[i].Picture, usable[j].Picture);
                    if (o > Outline.MaxOverlap && reported.Add((usable[i].Index, usable[j].Index)))
                        Fault(file, $"templates[{usable[i].Index}] \"{usable[i].Name}\"",
                            $"its outline overlaps templates[{usable[j].Index}] \"{usable[j].Name}\" by {o:P0} and both can meet in a silhouette level of block {k}; at most {Outline.MaxOverlap:P0}");
                }
        }
    }
}
