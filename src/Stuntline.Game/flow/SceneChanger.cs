namespace Stuntline.Game;

/// <summary>Where the three scenes of the game were authored. Kept for reference: scenes load by build index only.</summary>
public static class SceneChanger
{
    public const string Intro = "Assets/-Scenes/Intro.unity";
    public const string Menu = "Assets/-Scenes/Menu.unity";
    public const string Game = "Assets/-Scenes/Game.unity";
}
