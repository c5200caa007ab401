using Seekscape.content;
using Seekscape.data;

namespace Seekscape.services.ads;

/// <summary>What a house card says about its map.</summary>
public enum HouseAdKind
{
    /// <summary>The map is open and the player has not been there yet.</summary>
    NewMap = 0,

    /// <summary>The map opens next; the card says what opens it.</summary>
    OpensNext = 1,

    /// <summary>Every map is open and visited: a map other than the one in play, to come back to.</summary>
    ComeBack = 2,
}

/// <summary>
/// The map a house card advertises and what it says about it. <paramref name="openerMap"/> and
/// <paramref name="openerLevel"/> tell what opens a map of <see cref="HouseAdKind.OpensNext"/>: winning level
/// <paramref name="openerLevel"/> (counted from 1 across the map's segments) of map <paramref name="openerMap"/>, or,
/// when that map has no such level (<paramref name="openerLevel"/> 0), finishing it.
/// </summary>
public sealed record HouseAd(int map, HouseAdKind kind, int openerMap = -1, int openerLevel = 0);

/// <summary>
/// Chooses what the house interstitial promotes, so that it never says something untrue: a map the player has opened
/// and not yet visited (never the one in play, never one whose files cannot be read); else the next map to open, with
/// what opens it; else, every map being open and visited, another map to come back to. Null without a playable map.
/// </summary>
public static class HouseAdChoice
{
    public static HouseAd? Choose(IReadOnlyList<LevelSequenceSetup> maps, IReadOnlyList<Progress?>? records, int totalMap, int currentMap)
    {
        bool Opened(int i) => i == 0 || i <= totalMap || (records is not null && i < records.Count && records[i] is { isMapOpened: true });
        bool Visited(int i) => records is not null && i < records.Count && records[i] is { isMapVisited: true };

        for (var i = 0; i < maps.Count; i++)
            if (i != currentMap && maps[i].IsAvailable && Opened(i) && !Visited(i)) return new HouseAd(i, HouseAdKind.NewMap);

        for (var i = 1; i < maps.Count; i++)
        {
            if (Opened(i)) continue;
            if (!maps[i].IsAvailable) break;
            var opener = maps[i - 1];
            return new HouseAd(i, HouseAdKind.OpensNext, i - 1, OpensLater(opener) ? opener.openMapLevel + 1 : 0);
        }

        for (var step = 1; step <= maps.Count; step++)
        {
            var i = ((currentMap < 0 ? 0 : currentMap) + step) % maps.Count;
            if (maps[i].IsAvailable && (i != currentMap || maps.Count == 1)) return new HouseAd(i, HouseAdKind.ComeBack);
        }
        return null;
    }

    // Whether one of the map's levels opens a later map (the level counted in its openMapLevel).
    private static bool OpensLater(LevelSequenceSetup map)
    {
        foreach (var segment in map.LocationPack.SegmentSetup)
            foreach (var level in segment.LevelAssets)
                if (level.openSegmentMapId > map.mapId) return true;
        return false;
    }
}
