namespace Seekscape.content;

/// <summary>
/// The templates of one generation by segment id and difficulty band. Segments keep the order in which they were
/// first added (the choice of a fallback segment relies on it), and so do the bands inside a segment. A band whose
/// list becomes empty is removed by the choice. Lists are reused from generation to generation.
/// </summary>
public sealed class TemplateIndex
{
    private readonly List<SegmentEntry> segments = new();
    private readonly Stack<List<ObjectParameters>> spareLists = new();
    private readonly Stack<SegmentEntry> spareEntries = new();

    /// <summary>One segment's band lists, in the order the bands were first added.</summary>
    public sealed class SegmentEntry
    {
        internal int segmentId;
        internal readonly List<(int band, List<ObjectParameters> templates)> bands = new();

        public int SegmentId => segmentId;
        public IReadOnlyList<(int band, List<ObjectParameters> templates)> Bands => bands;

        public List<ObjectParameters>? Get(int band)
        {
            foreach (var (b, list) in bands)
                if (b == band) return list;
            return null;
        }
    }

    /// <summary>The segments in first-insertion order.</summary>
    public IReadOnlyList<SegmentEntry> Segments => segments;

    public SegmentEntry? GetSegment(int segmentId)
    {
        foreach (var s in segments)
            if (s.segmentId == segmentId) return s;
        return null;
    }

    /// <summary>The list of a segment and band, or null when the index has no such entry.</summary>
    public List<ObjectParameters>? Get(int segmentId, int band) => GetSegment(segmentId)?.Get(band);

    public bool HasBand(int segmentId, int band) => Get(segmentId, band) is not null;

    /// <summary>Appends a template to a segment's band list, creating the entries on first use.</summary>
    public void Add(int segmentId, int band, ObjectParameters template)
    {
        var segment = GetSegment(segmentId);
        if (segment is null)
        {
            segment = spareEntries.Count > 0 ? spareEntries.Pop() : new SegmentEntry();
            segment.segmentId = segmentId;
            segments.Add(segment);
        }
        var list = segment.Get(band);
        if (list is null)
        {
            list = spareLists.Count > 0 ? spareLists.Pop() : new List<ObjectParameters>();
            segment.bands.Add((band, list));
        }
        list.Add(template);
    }

    /// <summary>Removes a template from one list; an emptied list takes its band out of the segment.</summary>
    public void Remove(int segmentId, int band, ObjectParameters template)
    {
        var segment = GetSegment(segmentId);
        if (segment is null) return;
        for (var i = 0; i < segment.bands.Count; i++)
        {
            var (b, list) = segment.bands[i];
            if (b != band) continue;
            list.Remove(template);
            if (list.Count == 0)
            {
                segment.bands.RemoveAt(i);
                spareLists.Push(list);
            }
            return;
        }
    }

    public void Clear()
    {
        foreach (var s in segments)
        {
            foreach (var (_, list) in s.bands)
            {
                list.Clear();
                spareLists.Push(list);
            }
            s.bands.Clear();
            spareEntries.Push(s);
        }
        segments.Clear();
    }
}
