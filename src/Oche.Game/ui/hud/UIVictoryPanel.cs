using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Localization;
using Oche.Game.Presentation;
using Oche.Game.Services;

namespace Oche.Game.UI.Hud;

/// <summary>
/// The end-of-match panel: win, loss or draw, the stars of a career stage, the coins earned and the profile's
/// score. Showing a result also pays it: coins and score go on the profile, which is saved and reported.
/// </summary>
public sealed class UIVictoryPanel : Component
{
    /// <summary>
    /// Seconds between the starts of two neighbouring landings. It is longer than StarLandSeconds,
    /// so one star is down before the next appears.
    /// </summary>
    public const float StarInterval = 0.5f;
    public const float StarLandSeconds = 0.2f;
    public const float StarStartScale = 3f;

    public Widget? group1, winPanel1, failPanel1;
    public Widget? group2;
    public Text? winText, detailText;
    public Widget? buttonGroup1, buttonGroup2, buttonRewardx2;

    /// <summary>After the last career stage won: a replay and the career map, there being no next stage.</summary>
    public Widget? buttonGroup3;
    public Text? scoreText, rewardText;

    /// <summary>Says what the score counts: the leaderboard's running total, and what this match added to it.</summary>
    public Text? scoreCaption;
    public Color winColor = HudStyle.Gold;
    public Color drawColor = Color.Hex("7FD1FF");
    public Image? starActive1, starActive2, starActive3;
    public Image? effect1, effect2, effect3;

    /// <summary>The panel's card, which pops in when the panel opens.</summary>
    public Widget? card;

    /// <summary>The card and the match figures beside it; the pair moves left to make room for the figures.</summary>
    public Widget? result;
    public MatchFiguresCard? figures;

    /// <summary>
    /// Pops, landings and bursts started by this panel. Finished tweens stay listed until
    /// KillRunning, which stops whatever still moves and empties the list.
    /// </summary>
    private readonly List<Tween> _running = new();

    /// <summary>The outcome last shown, for the window's checks and tests.</summary>
    public VictoryOutcome? Outcome { get; private set; }

    /// <summary>
    /// Every opening starts from a clean state: old tweens stop first, so none can bring a star
    /// back after it is hidden here. Running this after ShowFinishPanel would cancel the star show
    /// it had just begun.
    /// </summary>
    protected override void OnEnable()
    {
        KillRunning();
        for (int k = 1; k <= 3; k++)
        {
            var star = StarImage(k);
            if (star != null)
            {
                star.GameObject.SetActive(false);
                // Matches the scale at which StarShow begins, so a star doesn't jump in size when
                // it first becomes visible.
                Ui.SetScale(star, StarStartScale);
            }
            EffectImage(k)?.GameObject.SetActive(false);
        }
        if (card != null) _running.Add(UIConfirmDialog.Pop(card, Vector2.Zero));
    }

    protected override void OnDestroy() => KillRunning();

    public void ShowFinishPanel(PlayerType winPlayer, byte star, int totalDarts, int playScore)
    {
        var state = DatabaseLoader.Instance;
        var kind = state?.KindOfGame ?? GameMode.KindOfGame.OFFLINE;
        var mode = state?.Mode ?? GameMode.Mode.STANDARD;
        var level = state?.gameOption?.level ?? Level.Easy;
        bool wonBefore = state != null && VictoryRewards.StageWonBefore(state.carrerIdx, state.carrerSaved);
        // The stage the next-stage button would load.
        bool lastStage = kind == GameMode.KindOfGame.CARRER && state != null && CarrerStages.Load(state.carrerIdx + 2) is null;
        var outcome = VictoryRewards.Decide(kind, mode, level, winPlayer, star, totalDarts, playScore, wonBefore, lastStage);
        Outcome = outcome;
        Present(outcome, star);
        ShowFigures(state?.LastMatch, state?.SingleMode() ?? false);

        if (state is null) return;
        long score = VictoryRewards.Grant(state, star, outcome.Coins);
        if (scoreText != null) scoreText.Content = score.ToString(CultureInfo.InvariantCulture);
        if (scoreCaption != null)
            scoreCaption.Content = Texts.Format("m_leaderboard_points", Ultility.CalculateScore(star).ToString(CultureInfo.InvariantCulture));
        if (rewardText != null) rewardText.Content = "+" + outcome.Coins.ToString(CultureInfo.InvariantCulture);
        // The coins are saved with the result's statistics and stars, in one step (MatchResults.SaveData).
        GameServiceFacade.Instance?.ReportScore(score);
    }

    private void ShowFigures(MatchRecord? record, bool singlePlayer)
    {
        bool show = record != null && figures != null;
        // Shifts the card left by half of the figures' width plus the 20 unit gap, which keeps the
        // pair centred on screen. Without figures the card returns to the middle.
        if (result != null) result.Position = show ? new Vector2(-(MatchFiguresCard.Width + 20f) / 2f, 0f) : Vector2.Zero;
        if (figures is null) return;
        figures.GameObject.SetActive(show);
        if (!show) return;
        figures.Show(record!, singlePlayer);
        var widget = figures.GetComponent<Widget>()!;
        // The counterpart of the shift above: half the result card's width of 1040 plus the gap,
        // so 530 to the right. The 1040 has to follow the card's size in Build. The figures hang
        // under the dimmed backdrop, not under result, so they need a position of their own.
        _running.Add(UIConfirmDialog.Pop(widget, new Vector2((1040f + 20f) / 2f, 0f)));
    }

    /// <summary>The result's reward was doubled: the ×2 button goes, the coins show twice the result's.</summary>
    public void RewardDoubled()
    {
        // Changes the display only; no coins are added in this method. An outcome of 50 coins then
        // reads "+100", and before any result the text is left as it is.
        buttonRewardx2?.GameObject.SetActive(false);
        if (rewardText != null && Outcome is { } o)
            rewardText.Content = "+" + (2 * o.Coins).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coins a career result pays now (also what a doubled reward adds again).</summary>
    public int CalculateRewardCoin(byte star)
    {
        var state = DatabaseLoader.Instance;
        // Looks at the save at the moment of the call, whereas Outcome keeps the coins decided
        // when the result was shown. Without a loader the stage counts as not won before.
        return VictoryRewards.CalculateRewardCoin(star, state != null && VictoryRewards.StageWonBefore(state.carrerIdx, state.carrerSaved));
    }

    private void Present(VictoryOutcome o, byte stars)
    {
        group1?.GameObject.SetActive(o.Career);
        group2?.GameObject.SetActive(!o.Career);
        Set(buttonGroup1, o.ShowGroup1);
        Set(buttonGroup2, o.ShowGroup2);
        Set(buttonGroup3, o.ShowGroup3);
        Set(buttonRewardx2, o.ShowDouble);
        if (o.WinBanner is { } win)
        {
            winPanel1?.GameObject.SetActive(win);
            failPanel1?.GameObject.SetActive(!win);
        }
        if (o.TitleKey != null && winText != null)
        {
            winText.Content = Texts.Get(o.TitleKey);
            winText.Color = o.TitleColor switch { VictoryTitleColor.Win => winColor, VictoryTitleColor.Draw => drawColor, _ => Color.White };
        }
        if (detailText != null && !o.Career)
        {
            detailText.GameObject.SetActive(o.DetailKey != null);
            if (o.DetailKey != null) detailText.Content = Texts.Format(o.DetailKey, o.DetailValue);
        }
        if (o.PlayVictory && AudioManager.Instance is { } audio) audio.PlayOneShot(audio.victoryClip, 0.5f);
        if (o.StarShow) StarShow(stars);
    }

    /// <summary>Stars land one after another, half a second apart, each with a burst of light.</summary>
    private void StarShow(byte stars)
    {
        // Capped at the three star images there are; with zero stars the loop doesn't run.
        for (int k = 1; k <= Math.Min(3, (int)stars); k++)
        {
            var star = StarImage(k);
            var effect = EffectImage(k);
            if (star is null) continue;
            // The tween counts from 0 to total in total seconds with linear ease, so elapsed is
            // real seconds since the show began. Star 3 waits 1 second and is down at 1.2.
            // Unscaled time keeps the stars landing even if the game's clock is slowed or stopped.
            float delay = (k - 1) * StarInterval, total = delay + StarLandSeconds;
            // One clock from the start of the show: hidden until its turn, then shrinking onto its place.
            var land = Tweens.Value(0f, total, total, elapsed =>
            {
                if (elapsed < delay) return;
                star.GameObject.SetActive(true);
                float t = Math.Clamp((elapsed - delay) / StarLandSeconds, 0f, 1f);
                // Squaring t makes the star start gently and speed up as it lands: scale 3 at the
                // start, 2.5 halfway, 1 at the end.
                Ui.SetScale(star, StarStartScale + (1f - StarStartScale) * t * t);
            }).SetEase(Ease.Linear).SetUpdate(unscaled: true).OnComplete(() => PlayEffect(effect));
            _running.Add(land);
        }
    }

    private void PlayEffect(Image? effect)
    {
        // An effect that is still active is already bursting, so a second burst on the same image
        // isn't started.
        if (effect is null || effect.GameObject.ActiveSelf) return;
        effect.GameObject.SetActive(true);
        var burst = Tweens.Value(0f, 1f, 0.7f, t =>
        {
            // Grows from 0.6 to 1.7 of its size while fading out, then hides itself on completion.
            // A burst killed midway is hidden by the next OnEnable.
            Ui.SetScale(effect, 0.6f + 1.1f * t);
            effect.Alpha = 1f - t;
        }).SetEase(Ease.OutCubic).SetUpdate(unscaled: true).OnComplete(() => effect.GameObject.SetActive(false));
        _running.Add(burst);
    }

    public bool StarShown(int k) => StarImage(k) is { } s && s.GameObject.ActiveSelf;

    /// <summary>
    /// Stars are numbered from 1; any number other than 1 or 2 gives the third, so callers keep to
    /// 1 to 3.
    /// </summary>
    private Image? StarImage(int k) => k switch { 1 => starActive1, 2 => starActive2, _ => starActive3 };
    private Image? EffectImage(int k) => k switch { 1 => effect1, 2 => effect2, _ => effect3 };

    /// <summary>
    /// Three-way switch: true shows, false hides, null leaves the widget alone.
    /// </summary>
    private static void Set(Widget? w, bool? visible)
    {
        if (w != null && visible is { } v) w.GameObject.SetActive(v);
    }

    private void KillRunning()
    {
        foreach (var t in _running) t.Kill();
        _running.Clear();
    }

    /// <summary>Builds the panel over the whole screen; the buttons run the given actions.</summary>
    public static UIVictoryPanel Build(Transform parent, Action replay, Action menu, Action next, Action doubleReward, Action careerMap)
    {
        var dim = Ui.Dim(parent, "VictoryPanel");
        var result = Ui.Group(dim.Transform, "Result", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 760f));
        var card = Ui.Image(result.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 760f), HudStyle.ModalColor, corner: 44f, blocksPointer: true);
        var panel = dim.GameObject.AddComponent<UIVictoryPanel>();
        panel.card = card;
        panel.result = result;
        panel.figures = MatchFiguresCard.Build(dim.Transform);

        // Career: stars over a banner.
        var g1 = Ui.Fill(card.Transform, "Career");
        panel.group1 = g1;
        var stars = Ui.Group(g1.Transform, "Stars", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(640f, 200f));
        for (int k = 1; k <= 3; k++)
        {
            var pos = new Vector2((k - 2) * 200f, k == 2 ? -18f : 12f);
            float size = k == 2 ? 190f : 160f;
            Ui.Image(stars.Transform, $"StarSlot{k}", new Vector2(0.5f, 0.5f), pos, new Vector2(size, size), new Color(1f, 1f, 1f, 0.9f),
                texture: HudArt.Star(Color.Hex("3A404C")));
            var effect = Ui.Image(stars.Transform, $"Burst{k}", new Vector2(0.5f, 0.5f), pos, new Vector2(size * 1.5f, size * 1.5f), HudStyle.Gold, texture: HudArt.Burst);
            var star = Ui.Image(stars.Transform, $"Star{k}", new Vector2(0.5f, 0.5f), pos, new Vector2(size, size), Color.White, texture: HudArt.Star(HudStyle.Gold));
            switch (k)
            {
                case 1: (panel.starActive1, panel.effect1) = (star, effect); break;
                case 2: (panel.starActive2, panel.effect2) = (star, effect); break;
                default: (panel.starActive3, panel.effect3) = (star, effect); break;
            }
        }
        panel.winPanel1 = Banner(g1.Transform, "WinBanner", "k_win", HudStyle.Gold, Color.Hex("2A1E00"));
        panel.failPanel1 = Banner(g1.Transform, "FailBanner", "k_lose", Color.Hex("5A6170"), Color.White);

        // Offline: a title and a detail line.
        var g2 = Ui.Fill(card.Transform, "Offline");
        panel.group2 = g2;
        panel.winText = Ui.Label(g2.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(940f, 150f), 124f, Color.White, bold: true, shadow: true);
        panel.detailText = Ui.Label(g2.Transform, "Detail", new Vector2(0.5f, 0f), new Vector2(0f, 226f), new Vector2(900f, 70f), 46f, HudStyle.Soft);

        // Score and coins.
        var tally = Ui.Image(card.Transform, "Tally", new Vector2(0.5f, 0f), new Vector2(0f, 336f), new Vector2(820f, 120f), new Color(1f, 1f, 1f, 0.06f), corner: 30f);
        // The caption over the figure, so a long caption in any language never runs into it.
        // The figure is the profile's running total on the leaderboard, not this match's points; the caption says so
        // and what this match added.
        panel.scoreCaption = Ui.Label(tally.Transform, "ScoreCaption", new Vector2(0f, 0.5f), new Vector2(40f, -32f), new Vector2(450f, 40f), 30f, HudStyle.Soft, align: TextAlign.Left);
        panel.scoreText = Ui.Label(tally.Transform, "Score", new Vector2(0f, 0.5f), new Vector2(40f, 20f), new Vector2(440f, 60f), 56f, Color.White, bold: true, align: TextAlign.Left);
        Ui.Image(tally.Transform, "Coin", new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(72f, 72f), Color.White, texture: HudArt.Coin);
        panel.rewardText = Ui.Label(tally.Transform, "Reward", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(200f, 80f), 60f, HudStyle.Gold, bold: true, align: TextAlign.Right);

        // Buttons: replay or next stage, the menu, and the doubled reward above them.
        var (x2, _) = Ui.Button(card.Transform, "DoubleReward", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(520f, 92f), "k_double_reward", HudStyle.ButtonReward, doubleReward);
        panel.buttonRewardx2 = x2.GetComponent<Widget>()!;
        panel.buttonGroup1 = ButtonPair(card.Transform, "Buttons1", ("k_replay", replay), ("k_menu", menu));
        panel.buttonGroup2 = ButtonPair(card.Transform, "Buttons2", ("k_next_stage", next), ("k_menu", menu));
        panel.buttonGroup3 = ButtonPair(card.Transform, "Buttons3", ("k_replay", replay), ("k_career", careerMap));
        // Until a result says otherwise: replay and menu, no next stage, no doubling.
        panel.buttonGroup2.GameObject.SetActive(false);
        panel.buttonGroup3.GameObject.SetActive(false);
        panel.buttonRewardx2.GameObject.SetActive(false);
        dim.GameObject.SetActive(false);
        return panel;
    }

    private static Widget Banner(Transform parent, string name, string key, Color color, Color textColor)
    {
        var banner = Ui.Image(parent, name, new Vector2(0.5f, 0f), new Vector2(0f, 236f), new Vector2(620f, 96f), color, corner: 48f);
        var caption = Ui.Label(banner.Transform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 96f), 60f, textColor, bold: true);
        // Looked up once, when the panel is built; nothing in this class refreshes the caption
        // afterwards.
        caption.Content = Texts.Get(key);
        return banner;
    }

    /// <summary>
    /// The primary button goes on the right and the secondary on the left. Centres at 200 and -200
    /// with widths of 380 leave a gap of 20 between them.
    /// </summary>
    private static Widget ButtonPair(Transform parent, string name, (string Key, Action Action) primary, (string Key, Action Action) secondary)
    {
        var group = Ui.Group(parent, name, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(900f, 100f));
        Ui.Button(group.Transform, "Primary", new Vector2(0.5f, 0.5f), new Vector2(200f, 0f), new Vector2(380f, 96f), primary.Key, HudStyle.ButtonColor, primary.Action);
        Ui.Button(group.Transform, "Secondary", new Vector2(0.5f, 0.5f), new Vector2(-200f, 0f), new Vector2(380f, 96f), secondary.Key, HudStyle.ButtonSecondary, secondary.Action);
        return group;
    }
}
