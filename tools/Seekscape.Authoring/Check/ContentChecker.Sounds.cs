/*
 * Loads the cue list and checks it in one pass, with two sets remembering the ids and kinds
 * already met. CheckCues is the first check in Run; a missing or unreadable file ends it, while a
 * bad cue only adds faults.
 */
namespace Seekscape.Authoring.Check;

/// <summary>The game's cue catalogue: every cue names a shipped sound, a volume in 0..1, and ids and kinds are not given twice.</summary>
public sealed partial class ContentChecker
{
    public const string CuesFile = "sounds/cues.json";

    private sealed class CuesFileJson
    {
        public List<CueJson> Data { get; set; } = new();
    }

    private sealed class CueJson
    {
        public string Id { get; set; } = "";
        public string AudioDefault { get; set; } = "";
        public string Clip { get; set; } = "";
        public float Volume { get; set; } = 1;
    }

    private void CheckCues()
    {
        if (!Ref(CuesFile, "(file)", CuesFile)) return;
        var cues = Load<CuesFileJson>(CuesFile);
        if (cues is null) return;
        if (cues.Data.Count == 0) Fault(CuesFile, "data", "no cues");
        // Add returns false for a value already held, so the fault lands on the later cue, not the
        // first. Comparison is ordinal: ids differing only in case are distinct.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < cues.Data.Count; i++)
        {
            var cue = cues.Data[i];
            var field = $"data[{i}]";
            if (string.IsNullOrWhiteSpace(cue.Id)) Fault(CuesFile, field + ".id", "empty");
            else if (!ids.Add(cue.Id)) Fault(CuesFile, field + ".id", $"the id \"{cue.Id}\" is given twice");
            // "Custom" may be shared by many cues and never enters the set; another kind may
            // appear once.
            if (string.IsNullOrWhiteSpace(cue.AudioDefault)) Fault(CuesFile, field + ".audioDefault", "empty");
            else if (cue.AudioDefault != "Custom" && !kinds.Add(cue.AudioDefault))
                Fault(CuesFile, field + ".audioDefault", $"the cue kind {cue.AudioDefault} is given twice; only the first would sound");
            // NaN fails both range comparisons, so it needs its own test.
            if (cue.Volume is < 0 or > 1 || float.IsNaN(cue.Volume)) Fault(CuesFile, field + ".volume", $"{cue.Volume} is outside 0..1");
            Ref(CuesFile, field + ".clip", cue.Clip);
        }
    }
}
