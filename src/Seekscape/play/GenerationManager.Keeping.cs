using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.play;

public sealed partial class GenerationManager
{
    // The level in play the caller of the last generation asked to build again, if any.
    private LevelInPlay? keptLevel;

    /// <summary>The fingerprint of the content the last generation was made from (<see cref="LevelKeeping.Fingerprint"/>).</summary>
    public string LevelFingerprint { get; private set; } = "";

    /// <summary>The last generation built a kept level again instead of choosing a new one.</summary>
    public bool Resumed { get; private set; }

    /// <summary>
    /// Builds the kept level's copies again, exactly where they were, without a choice: the usage history and the
    /// random draws stay untouched, as the level was already counted when it was made. A record that does not fit
    /// the content is dropped with a warning; false then, and the caller generates a new level.
    /// </summary>
    private bool TryRebuild(LevelInPlay kept, MapConfiguration catalogue)
    {
        var restore = LevelKeeping.Restore(kept, catalogue, LevelFingerprint, id => ((ICopyBuilder)this).HasBlock(id));
        if (!restore.Ok)
        {
            Log.Warning($"The level kept for map {kept.mapId} is dropped ({restore.Fault}); a new level starts.");
            return false;
        }
        if (kept.replay)
        {
            // A replayed map's configuration was drawn when the level was made; it is not drawn again.
            currentLevelAsset = restore.Setup!;
            currentGameMode = currentLevelAsset.gameMode;
            currentObjectViewTemplate = ObjectViewTemplateFor(currentGameMode) ?? ObjectViewTemplateFor(GameModes.Default);
        }
        ResetLists();
        var builder = CopyBuilder;
        foreach (var copy in restore.Copies!) builder.Build(copy);
        return true;
    }
}
