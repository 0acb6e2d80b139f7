using Redline.Engine.Core;

namespace Redline.Game.Scenes;

/// <summary>The game's build list: the main menu at 0, the riding scene at 1, the gallery after them.</summary>
public static class GameBuild
{
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";
    public const string Gallery = "Gallery";

    /// <summary>Defines the game's tags and registers its scenes on a fresh runtime.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.AddToBuild(new SceneDefinition(MainMenu, static _ => { }));
        runtime.Scenes.AddToBuild(new SceneDefinition(GamePlay, static _ => { }));
        runtime.Scenes.AddToBuild(new SceneDefinition(Gallery, GalleryScene.Build));
    }
}
