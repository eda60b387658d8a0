using Oche.Engine;

namespace Oche.Game.UI.Menu;

/// <summary>The screens of the main menu hub that other parts of the game provide.</summary>
public enum MenuScreenId
{
    CarrerMap = 0,
    Equipment = 1,
    ChooseMode = 2,
    GameOption = 3,
}

/// <summary>
/// Who builds each screen of the hub. A screen is a <see cref="MenuScreen"/> (usually made with
/// <see cref="MenuUi.Screen{T}"/>) built under the menu's screen layer; the main menu scene asks here for
/// each one when it is laid out. To hang a new screen in the hub, change its line below to its own builder.
/// </summary>
public static class MenuScreens
{
    private static readonly Dictionary<MenuScreenId, Func<Transform, MenuScreen>> Defaults = new()
    {
        [MenuScreenId.CarrerMap] = parent => Career.CarrerStageController.Build(parent),
        [MenuScreenId.Equipment] = parent => UIEquipmentScreen.Build(parent),
        [MenuScreenId.ChooseMode] = parent => Setup.UIChooseMode.Build(parent),
        [MenuScreenId.GameOption] = parent => Setup.UIGameOption.Build(parent),
    };

    private static readonly Dictionary<MenuScreenId, Func<Transform, MenuScreen>> Overrides = new();

    /// <summary>Replaces a screen's builder for this run (tests, tools); <see cref="Reset"/> restores the table.</summary>
    public static void Register(MenuScreenId id, Func<Transform, MenuScreen> builder) => Overrides[id] = builder;

    public static void Reset() => Overrides.Clear();

    public static MenuScreen Build(MenuScreenId id, Transform parent) =>
        (Overrides.TryGetValue(id, out var custom) ? custom : Defaults[id])(parent);
}
