using Seekscape.content;
using Seekscape.data;

namespace Seekscape.screens.win;

/// <summary>
/// Where the player stood when a level was won: the maps' progress records (advanced in place by the win), the maps'
/// content, the map and level played, and the totals the win adds to.
/// </summary>
public sealed record WinPosition(IReadOnlyList<Progress> records, IReadOnlyList<LevelSequenceSetup> maps, int mapId,
    int levelId, int totalLevel, int totalMap, int coins);
