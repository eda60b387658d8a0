using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Presentation;

namespace Oche.Game.Board;

/// <summary>
/// A scoring board. A venue holds one of each kind, all off; the one switched on for the match scores every dart
/// that lands, on its face or beside it (<see cref="Land"/>), and returns the dart's record.
/// </summary>
public abstract class BaseDartboard : Component
{
    public const float LandingVolume = 0.5f;

    /// <summary>The board's own sound source, holding the sound of a dart landing; looked up on the board object
    /// at start (added when the layout has none).</summary>
    public AudioSource? audioSource;

    public AudioClip landingClip = AudioManager.Clip("dart_hit");

    /// <summary>Darts after which a landed dart's record is used again for a new one.</summary>
    public const int KeptRecords = 256;

    // The records of landed darts, made up front and used in turn, so a landing allocates nothing. Whoever keeps a
    // landed dart's record (the HUD keeps each side's last one) keeps it for far fewer darts than this.
    private readonly ScoreInfo[] _records = Enumerable.Range(0, KeptRecords).Select(_ => new ScoreInfo(0, DART.Ring.NONE, 0)).ToArray();
    private int _nextRecord;

    /// <summary>The record for the next dart that lands, on this board or beside it: a miss, nothing scored yet.</summary>
    public ScoreInfo NextRecord(PlayerType shooter, Vector3 target)
    {
        var record = _records[_nextRecord];
        _nextRecord = (_nextRecord + 1) % KeptRecords;
        (record.score, record.ring, record.sector, record.shooter, record.target) = (0, DART.Ring.NONE, 0, shooter, target);
        return record;
    }

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        audioSource.Clip ??= landingClip;
        // A landed dart and its shadow become children of the surface they hit: room for both sides' turns.
        foreach (var surface in GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            surface.Transform.ReserveChildren(4 * Config.ARROW_NUMBER);
        Init();
    }

    public abstract void Init();

    /// <summary>
    /// A dart of <paramref name="shooter"/> touched <paramref name="touched"/> at <paramref name="point"/>: the landing's
    /// sound, and the dart's record. The board's face scores the point; anything else (the wall, the floor, the
    /// surround) is a miss.
    /// </summary>
    public ScoreInfo Land(GameObject touched, Vector3 point, PlayerType shooter)
    {
        PlaySound();
        return Score(touched, point, shooter);
    }

    /// <summary>The record of a dart that touched <paramref name="touched"/>: <see cref="CalulateScore"/> on the face.</summary>
    protected virtual ScoreInfo Score(GameObject touched, Vector3 point, PlayerType shooter) =>
        touched.CompareTag(Tag.TAG_DARTBOARD) ? CalulateScore(point, shooter) : NextRecord(shooter, point);

    /// <summary>Scores the world point where a dart touched the board's face.</summary>
    public abstract ScoreInfo CalulateScore(Vector3 target, PlayerType shooter);

    /// <summary>Places the career stage's obstacle and starts the turning (standard board only).</summary>
    public abstract void InitObstacle();

    /// <summary>Shows a marker for a suggested aim point (golf and snooker boards).</summary>
    public abstract void ShowTargetSuggest(ScoreInfo target);

    public abstract void HideTargetSugget();

    /// <summary>The sound of a dart landing, when sound effects are on.</summary>
    public void PlaySound()
    {
        if (audioSource is null || !AudioManager.IsSoundFXEnable()) return;
        audioSource.Volume = LandingVolume;
        audioSource.Play();
    }
}
