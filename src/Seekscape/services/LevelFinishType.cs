namespace Seekscape.services;

/// <summary>How a level ended, as the level-finish report gives it.</summary>
public enum LevelFinishType
{
    Complete = 0,
    Exit = 1,
    Fail = 2,
}
