using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Menus;

namespace Kerf.Game.Scene;

/// <summary>What the interface hands the scene's controllers: its menus and the controls they are given.</summary>
public sealed class SceneInterface
{
    public required StartMenu Home { get; init; }

    public required SettingsMenu Settings { get; init; }

    public required EndGameMenu GoodEnd { get; init; }

    public required EndGameMenu BadEnd { get; init; }

    public required EndGameMenu EndlessEnd { get; init; }

    /// <summary>The flying sentence at the end of each wood.</summary>
    public required ThrowingText Sentence { get; init; }

    /// <summary>The in-game display: shown during play.</summary>
    public required GameObject InGameUI { get; init; }

    public required Label InGameMoney { get; init; }

    public required Button InGameSound { get; init; }

    /// <summary>One level bar per wood count, from three woods up.</summary>
    public required LevelBarController[] LevelBars { get; init; }

    /// <summary>Where the furniture camera's picture shows.</summary>
    public required RawImage Preview { get; init; }

    /// <summary>Shown and hidden with the end scene's preview objects.</summary>
    public required GameObject PreviewObject { get; init; }

    /// <summary>Created last of all the scene's components: its creation hook seeds a first run through the others.</summary>
    public required ShopController Shop { get; init; }

    /// <summary>The pause panel over a level in play, with the in-game button that opens it.</summary>
    public required PauseMenu Pause { get; init; }
}
