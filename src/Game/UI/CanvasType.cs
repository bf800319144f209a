/// <summary>The whole-screen canvases the canvas switcher knows.</summary>
public enum CanvasType
{
    MainMenu = 0,
    Gameplay = 1,
    LevelComplete = 2,
    LevelFailed = 3,
}
