using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Presentation;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>
/// The main tab of the hub: the three big ways in (career, quick match, darts) and a row of the smaller ones
/// (settings, statistics, achievements, leaderboard, about, quit), with the logo on the other side.
/// </summary>
public sealed class MainTab : MenuScreen
{
    /// <summary>
    /// The column's height follows from these: 3 * 128 + 2 * 28 = 440 units.
    /// </summary>
    public const float BigWidth = 640f, BigHeight = 128f, BigGap = 28f;
    public const float SmallWidth = 244f, SmallHeight = 84f, SmallGap = 16f;

    /// <summary>Points a new player at the career; shown until a first match has been played.</summary>
    public Widget? tutorialArrow;

    protected override void OnShown()
    {
        var profile = DatabaseLoader.Instance?.Records.profile;
        tutorialArrow?.GameObject.SetActive(profile != null && profile.totalMatch.GetValue() == 0);
    }

    /// <summary>Whether the arrow can be seen: the tab stays under the screens opened over it, where it would shine through their headers.</summary>
    public bool ArrowInSight => tutorialArrow is { GameObject.ActiveInHierarchy: true } arrow && arrow.GetComponent<OpacityGroup>() is not { Alpha: < 0.5f };

    // Hidden through its opacity group, so its looping routine keeps running for when the tab is uncovered.
    protected override void LateUpdate()
    {
        if (tutorialArrow?.GetComponent<OpacityGroup>() is not { } group) return;
        float alpha = Covered(UIMainController.Instance) ? 0f : 1f;
        if (group.Alpha != alpha) group.Alpha = alpha;
    }

    private static bool Covered(UIMainController? menu) =>
        menu != null && (menu.currentDialog is { IsShown: true } || menu.statsDialog is { IsShown: true } || menu.serviceScreen is { IsShown: true }
                         || menu.documentDialog is { IsShown: true });

    public static MainTab Build(Transform parent, UIMainController menu)
    {
        var root = Ui.Fill(parent, "MainTab");
        root.GameObject.SetActive(false);
        var tab = root.GameObject.AddComponent<MainTab>();

        var column = Ui.Group(root.Transform, "Column", new Vector2(0.3f, 0.45f), Vector2.Zero, new Vector2(BigWidth, 3f * BigHeight + 2f * BigGap));
        column.Pivot = new Vector2(0.5f, 0.5f);
        var career = Big(column.Transform, "Career", "k_career", 0, HudStyle.ButtonColor, menu.OpenCarrerMap);
        Big(column.Transform, "Play", "k_offline", 1, Color.Hex("1C8C55"), menu.OpenModeDialog);
        Big(column.Transform, "Shop", "k_shop", 2, Color.Hex("B8572A"), menu.OpenEquimentScreen);

        // The shine sweeps over the main button, clipped to it.
        career.ClipChildren = true;
        var shine = Ui.Image(career.Transform, "Shine", new Vector2(0f, 0.5f), new Vector2(-220f, 0f), new Vector2(180f, BigHeight), Color.White, texture: MenuArt.Shine);
        shine.GameObject.AddComponent<UIShineEffect>();

        var arrow = Ui.Image(column.Transform, "TutorialArrow", new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(70f, 120f), HudStyle.Gold, texture: HudArt.Swipe);
        arrow.Pivot = new Vector2(0.5f, 1f);
        arrow.Rotation = 180f;
        arrow.GameObject.AddComponent<UITutorialArrow>();
        arrow.GameObject.AddComponent<OpacityGroup>();
        tab.tutorialArrow = arrow;

        var logoSide = Ui.Group(root.Transform, "LogoSide", new Vector2(0.72f, 0.45f), Vector2.Zero, new Vector2(620f, 620f));
        logoSide.Pivot = new Vector2(0.5f, 0.5f);
        var rays = Ui.Image(logoSide.Transform, "Sunburst", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(760f, 760f), HudStyle.Gold.WithAlpha(0.35f), texture: MenuArt.Rays);
        rays.GameObject.AddComponent<UISunBrust>();
        Ui.Image(logoSide.Transform, "Logo", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 450f), Color.White, texture: MenuArt.Logo);

        var row = Ui.Group(root.Transform, "Row", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(6f * SmallWidth + 5f * SmallGap, SmallHeight));
        var small = new (string Name, string Key, Action Action)[]
        {
            ("Settings", "k_settings", menu.OpenSettingDialog),
            ("Statistics", "k_stats", menu.OpenStatsDialog),
            ("Achievements", "k_achievements", menu.OpenAchievementDialog),
            ("Leaderboard", "k_leaderboard", menu.OpenLeaderboardDialog),
            ("Information", "k_info", menu.OpenInfoDialog),
            ("Quit", "k_quit", menu.AskQuit),
        };
        for (int i = 0; i < small.Length; i++)
        {
            var (name, key, action) = small[i];
            var color = name == "Quit" ? Color.Hex("5A2F33") : HudStyle.ButtonSecondary;
            MenuUi.Button(row.Transform, name, key, new Vector2(0f, 0.5f), new Vector2(i * (SmallWidth + SmallGap), 0f), new Vector2(SmallWidth, SmallHeight), color, action, 0.36f);
        }
        return tab;
    }

    /// <summary>
    /// Stacks by index: button 2 sits 2 * (128 + 28) = 312 units down and gets a pendingTime of
    /// 0.16. The returned Image must be on the button's own object.
    /// </summary>
    private static Image Big(Transform column, string name, string key, int index, Color color, Action action)
    {
        var button = MenuUi.Button(column, name, key, new Vector2(0.5f, 0f), new Vector2(0f, index * (BigHeight + BigGap)), new Vector2(BigWidth, BigHeight), color, action, 0.38f);
        button.GameObject.AddComponent<UIAnimation>().pendingTime = 0.08f * index;
        return button.GetComponent<Image>()!;
    }
}
