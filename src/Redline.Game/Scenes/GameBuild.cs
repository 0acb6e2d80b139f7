using Redline.Engine.Core;

namespace Redline.Game.Scenes;

/// <summary>The game's build list: the main menu at 0, the riding scene at 1, the gallery after them.</summary>
public static class GameBuild
{
    public const string MainMenu = "MainMenu";
    public const string GamePlay = Vocabulary.Scenes.GamePlay;
    public const string Gallery = "Gallery";

    /// <summary>Defines the game's tags, registers its scenes and applies the player's stored settings on a fresh runtime.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.DefineTags(Vocabulary.AllTags);
        runtime.Scenes.AddToBuild(new SceneDefinition(MainMenu, MainMenuScene.Build));
        runtime.Scenes.AddToBuild(new SceneDefinition(GamePlay, GamePlayScene.Build));
        runtime.Scenes.AddToBuild(new SceneDefinition(Gallery, GalleryScene.Build));
        Menus.PlayerSettings.Apply(runtime);
    }
}
