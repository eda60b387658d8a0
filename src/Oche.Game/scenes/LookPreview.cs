using System.Numerics;
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Scenes.Venues;
using Oche.Game.Shop;
using Oche.Game.UI.Hud;
using Oche.Game.UI.Shop;
using Oche.Game.UI;

namespace Oche.Game.Scenes;

/// <summary>
/// Preview scenes for the darts and the match HUD, to look at them without playing a match
/// (start the game with --scene and one of the names below).
/// </summary>
public static class LookPreview
{
    public const string Darts = "Preview_Darts";
    public const string Hud = "Preview_Hud";
    public const string Victory = "Preview_Victory";
    public const string Draw = "Preview_Draw";
    public const string Pause = "Preview_Pause";
    public const string Exit = "Preview_Exit";
    public const string Tutorial = "Preview_Tutorial";
    public const string Cricket = "Preview_Cricket";
    public const string Practice = "Preview_Practice";
    public const string Shop = "Preview_Shop";

    public static void Register()
    {
        SceneManager.Register(Darts, _ => BuildDarts());
        SceneManager.Register(Shop, _ => BuildShop());
        foreach (var name in new[] { Hud, Victory, Draw, Pause, Exit, Tutorial, Cricket, Practice })
            SceneManager.Register(name, scene => BuildHud(scene, name));
    }

    private static void BuildDarts()
    {
        EnsureTexts();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, -0.62f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 26f;
        camera.Near = 0.01f;
        camera.Background = Color.Hex("1A1D24");
        Light.Ambient = new Color(0.3f, 0.31f, 0.34f);
        AddLight(new Vector3(-0.6f, 0.9f, -1.2f), new Vector3(0f, 0f, 0f), 1.1f);
        AddLight(new Vector3(0.8f, -0.3f, -0.6f), new Vector3(0f, 0f, 0f), 0.35f);

        var config = ShopConfig.Load();
        int rows = Math.Max(config.barrels.Length, 7);
        string[] colours = { "222222", "B71C1C", "0D47A1", "F9A825", "1B5E20", "4A148C", "263238", "E65100" };
        string[] seconds = { "FFFFFF", "FFD54F", "E0E0E0", "212121", "C8E6C9", "F8BBD0", "80DEEA", "FFF3E0" };
        for (int i = 0; i < rows; i++)
        {
            var info = new DartInfo
            {
                bCode = config.barrels[i % config.barrels.Length].code,
                sCode = config.shapes[i % config.shapes.Length].code,
                fCode = config.flights[i % config.flights.Length].code,
                pCode = config.pattems[i % config.pattems.Length].code,
                c1 = colours[i % colours.Length],
                c2 = seconds[i % seconds.Length],
            };
            var dart = DartAssembly.CreateDart(config, info);
            // Lying across the view, tip to the left, turned a little so the flights show their faces.
            dart.Transform.Position = new Vector3(-0.075f, 0.115f - i * 0.036f, 0f);
            dart.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f + i * 0.35f) *
                                      Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        }
    }

    private static void BuildShop()
    {
        EnsureTexts();
        var state = DatabaseLoader.Ensure();
        state.profile ??= new PlayerProfileSafe(new PlayerProfile { coin = 500 });
        state.dartSaved ??= new DartSaved();
        var root = new GameObject("MenuCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceSize = HudStyle.ReferenceSize;
        Ui.Image(root.Transform, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.Hex("0B0E14")).Stretch();
        // The area a menu screen's card leaves under its title bar.
        var area = Ui.Fill(root.Transform, "Area");
        area.Position = new Vector2(0f, 100f);
        area.Size = new Vector2(-128f, -336f);
        var screen = DartCustomScreen.Build(area.Transform, null);
        screen.confirmDialog = UIConfirmDialog.Build(root.Transform);
        screen.GameObject.SetActive(true);
    }

    private static void AddLight(Vector3 from, Vector3 at, float intensity)
    {
        var obj = new GameObject("Light");
        obj.Transform.Position = from;
        obj.Transform.LookAt(at);
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = intensity;
    }

    private static void BuildHud(GameScene scene, string variant)
    {
        EnsureTexts();
        var state = DatabaseLoader.Ensure();
        state.profile ??= new PlayerProfileSafe();
        state.Mode = variant switch { Cricket => GameMode.Mode.CRICKET, Practice => GameMode.Mode.PRACTICE, _ => GameMode.Mode.STANDARD };
        if (variant == Practice)
            state.carrerItem = new CarrerItem
            {
                arrowLeft = 16,
                timeLeft = 90,
                targets = new[] { 20, 1, 18, 4, 13, 6, 10, 15 }.Select((n, i) => new TargetScore(i % 3 == 2 ? DART.Ring.DOUBLE_RING : DART.Ring.NONE, n)).ToArray(),
            };
        HouseVenue.Build(scene);
        // The venue brings its own match HUD; the preview drives that one.
        var driver = new GameObject("PreviewDriver").AddComponent<PreviewDriver>();
        driver.variant = variant;
        var match = MatchSetup.Of(scene);
        driver.hud = match?.Hud;
        driver.view = match?.View;
    }

    private static void EnsureTexts()
    {
        if (LocalizationManager.instance is { IsAlive: true }) return;
        // Built inside a scene under construction, the table wakes only with the scene; the labels built
        // before then read it directly.
        var table = LocalizationManager.Create();
        table.LoadLocalizedText();
        Texts.Source = table.GetLocalizedValue;
    }

    /// <summary>Plays a short scripted stretch of a match on the HUD.</summary>
    private sealed class PreviewDriver : Component
    {
        public string variant = Hud;

        /// <summary>The venue's HUD and its drawn view, which the preview drives.</summary>
        public UIController? hud;
        public MatchHud? view;
        private float _t;
        private int _step;

        protected override void Update()
        {
            if (hud is not { IsAlive: true } c) return;
            _t += Time.UnscaledDeltaTime;
            switch (_step)
            {
                case 0 when _t > 0.05f:
                    c.GameStart(501);
                    c.ShowTimeLeft(variant == Hud ? 27 : -1);
                    c.ShowShooterScore(PlayerType.Rival, 441);
                    c.ShowArrowScore(null!, 20, PlayerType.Rival, 2);
                    c.ShowArrowScore(null!, 20, PlayerType.Rival, 1);
                    c.ShowArrowScore(null!, 20, PlayerType.Rival, 0);
                    c.ShowArrowScore(null!, 60, PlayerType.Player, 2);
                    c.ShowShooterScore(PlayerType.Player, 441);
                    _step++;
                    break;
                case 1 when _t > 0.3f:
                    c.ShowHint(Texts.Get("m_r_turn"), PlayerType.Rival);
                    _step++;
                    break;
                case 2 when _t > 0.9f:
                    c.ShowHint(Texts.Get("m_p_turn"), PlayerType.Player);
                    c.ShowTurnPanel(PlayerType.Player);
                    c.ShowArrowScore(null!, 19, PlayerType.Player, 1);
                    c.ShowDartInfo("T19", new Vector3(-0.03f, 1.66f, 2.37f));
                    c.ShowTurnResult(Texts.Format("k_point", 79));
                    c.ShowInfo(Texts.Get("k_gameon"));
                    c.DontTouch = true;
                    c.DontTouchPosition = new Vector2(Screen.Width * 0.7f, Screen.Height * 0.6f);
                    Variant(c);
                    _step++;
                    break;
            }
        }

        private void Variant(UIController c)
        {
            var hud = view!;
            var state = DatabaseLoader.Instance!;
            switch (variant)
            {
                case Victory:
                    state.KindOfGame = GameMode.KindOfGame.CARRER;
                    state.LastMatch = new MatchRecord
                    {
                        mode = GameMode.Mode.STANDARD,
                        player = new SideFigures { darts = 33, points = 1002, first9Darts = 18, first9Points = 640, legsWon = 2, legDarts = 33, checkoutAttempts = 5, checkoutHits = 2, highestCheckout = 96, count180 = 1, count140 = 2, count100 = 3 },
                        rival = new SideFigures { darts = 30, points = 610, first9Darts = 18, first9Points = 380, checkoutAttempts = 2, count100 = 1 },
                    };
                    c.ShowFinishPanel(PlayerType.Player, 3, 18, 0);
                    break;
                case Draw:
                    state.KindOfGame = GameMode.KindOfGame.OFFLINE;
                    state.Mode = GameMode.Mode.COUNT_UP;
                    state.LastMatch = new MatchRecord
                    {
                        mode = GameMode.Mode.COUNT_UP,
                        player = new SideFigures { darts = 24, points = 612 },
                        rival = new SideFigures { darts = 24, points = 612 },
                    };
                    c.ShowFinishPanel(PlayerType.None, 0, 24, 612);
                    break;
                case Pause:
                    hud.ClickPauseMenu();
                    break;
                case Exit:
                    hud.Back();
                    break;
                case Tutorial:
                    c.EnableTutorial();
                    break;
                case Cricket:
                    var cricket = hud.cricketScorePanel!;
                    cricket.playerCrickets[0].Texture = cricket.cricket3;
                    cricket.playerCrickets[1].Texture = cricket.cricket1;
                    cricket.rivalCrickets[0].Texture = cricket.cricket2;
                    cricket.rivalCrickets[6].Texture = cricket.cricket1;
                    break;
                case Practice:
                    var practice = hud.practicePanel!;
                    c.GameStart(16);
                    practice.playerCrickets[0].GameObject.SetActive(true);
                    practice.labels[0].GameObject.SetActive(false);
                    practice.playerCrickets[1].GameObject.SetActive(true);
                    practice.labels[1].GameObject.SetActive(false);
                    practice.starProgress!.Value = 0.69f;
                    practice.starProgress.Text = "11/16";
                    c.ShowTimeLeft(9);
                    break;
            }
        }
    }
}
