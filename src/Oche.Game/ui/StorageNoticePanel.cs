using System.Numerics;
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI;

/// <summary>
/// Tells the player, on top of any scene, about a stored file that could not be read (and where it was kept)
/// or could not be written. One card at a time, each for a few seconds or until clicked. The panel itself
/// survives scene changes; its card is laid on whichever canvas is on screen, and rebuilt after a scene change.
/// </summary>
public sealed class StorageNoticePanel : Component
{
    private static StorageNoticePanel? _instance;

    public const float ShowSeconds = 9f;

    private readonly Queue<StorageNotice> _pending = new();
    private string? _current;
    private float _shownFor;
    private Image? _card;
    private Canvas? _cardCanvas;

    public static StorageNoticePanel? Instance => Singleton.Live(_instance);

    /// <summary>The text of the notice on screen, or null when none shows.</summary>
    public string? Showing => _current;

    public static StorageNoticePanel Ensure()
    {
        if (Instance is { } live) return live;
        var root = new GameObject("StorageNotices");
        GameObject.DontDestroyOnLoad(root);
        return root.AddComponent<StorageNoticePanel>();
    }

    /// <summary>The player's words for a notice: which file, and where the unreadable copy was kept.</summary>
    public static string Describe(StorageNotice notice) => notice.Problem switch
    {
        StorageProblem.Unreadable => Texts.Format("m_file_kept", notice.FileName, KeptName(notice)),
        StorageProblem.Replaced => Texts.Format("m_file_replaced", notice.FileName, KeptName(notice)),
        StorageProblem.Conflict => Texts.Format("m_file_conflict", notice.FileName, KeptName(notice)),
        StorageProblem.Untouchable => Texts.Format("m_file_untouched", notice.FileName),
        StorageProblem.LastRunCrashed => Texts.Format("m_last_crash", notice.KeptAs ?? notice.FileName),
        _ => Texts.Format("m_file_not_saved", notice.FileName),
    };

    private static string KeptName(StorageNotice notice) => notice.KeptAs is null ? "" : Path.GetFileName(notice.KeptAs);

    protected override void Awake()
    {
        if (!Singleton.Claim(ref _instance, this)) return;
        foreach (var notice in StorageNotices.All) _pending.Enqueue(notice);
        StorageNotices.Added += Enqueue;
    }

    protected override void OnDestroy()
    {
        StorageNotices.Added -= Enqueue;
        Singleton.Release(ref _instance, this);
    }

    protected override void Update()
    {
        if (_current != null)
        {
            _shownFor += Time.UnscaledDeltaTime;
            if (_shownFor >= ShowSeconds) Hide();
        }
        if (_current == null && _pending.Count > 0)
        {
            _current = Ui.Wrap(Describe(_pending.Dequeue()), 1040f, 30f);
            _shownFor = 0f;
        }
        if (_current != null) KeepCardOnScreen();
    }

    private void Enqueue(StorageNotice notice) => _pending.Enqueue(notice);

    private void Hide()
    {
        _current = null;
        if (_card is { IsAlive: true }) GameObject.Destroy(_card.GameObject);
        _card = null;
    }

    private void KeepCardOnScreen()
    {
        var canvas = Canvas.Main;
        if (canvas is null || (_card is { IsAlive: true } && _cardCanvas == canvas)) return;
        if (_card is { IsAlive: true }) GameObject.Destroy(_card.GameObject);
        _cardCanvas = canvas;
        var top = new Vector2(0.5f, 0f);
        _card = Ui.Image(canvas.Transform, "StorageNotice", top, new Vector2(0f, 280f), new Vector2(1120f, 150f), HudStyle.ModalColor, corner: 22f, blocksPointer: true);
        _card.GameObject.AddComponent<Button>().onClick.AddListener(() => _shownFor = ShowSeconds);
        Ui.Image(_card.Transform, "Bar", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(12f, 150f), HudStyle.Gold, corner: 6f);
        var message = Ui.Label(_card.Transform, "Message", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1060f, 140f), 30f, Color.White);
        message.Content = _current!;
    }
}
