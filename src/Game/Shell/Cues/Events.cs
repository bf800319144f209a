/// <summary>The game-wide events of the event bus; each value's name is the event's name.</summary>
public enum Events
{
    NONE = -1,
    ResetGame = 0,
    StartGame = 1,
    LevelComplete = 2,
    LevelFailed = 3,
    PlayerDataSaved = 4,
    TOTAL = 5,
}
