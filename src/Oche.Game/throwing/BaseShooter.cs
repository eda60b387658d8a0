using System.Numerics;
using Oche.Engine;
using Oche.Game.Contract;
using Oche.Game.Core;

namespace Oche.Game.Throwing;

/// <summary>
/// What the match controller and the rules read and write about a thrower, and its link to the match events.
/// Every shooter receives every event; a subclass reacts only to its own <see cref="PlayerType"/>.
/// </summary>
public abstract class BaseShooter : Component, IShooter
{
    /// <summary>The match the shooter plays in, handed when the match is built; none for a shooter alone.</summary>
    public IThrowingHost? host;

    private int _score;
    private int _totalWin;
    private PlayerType _type;
    private bool startCondition;
    private bool isOnTurn;
    private bool shooterFinish;
    private bool registered;

    /// <summary>The shooter's score in the rule's own sense.</summary>
    public int Score { get => _score; set => _score = value; }

    /// <summary>Legs won in the current match.</summary>
    public int TotalWin { get => _totalWin; set => _totalWin = value; }

    public PlayerType Type { get => _type; set => _type = value; }

    /// <summary>The start condition (double in) is met. Writing false has no effect: once met, it stays met.</summary>
    public bool StartCondition
    {
        get => startCondition;
        set { if (value) startCondition = true; }
    }

    /// <summary>A new leg: its double in is still to be met.</summary>
    public void ResetStartCondition() => startCondition = false;

    /// <summary>The shooter has finished his part of the match (golf).</summary>
    public bool ShooterFinish => shooterFinish;

    /// <summary>It is this shooter's turn and it may throw.</summary>
    public virtual bool IsTurnOn { get => isOnTurn; set => isOnTurn = value; }

    public virtual void OnShooterFinish()
    {
        isOnTurn = false;
        shooterFinish = true;
    }

    public virtual void SetLevel(Level level) { }

    public abstract void Shoot();

    public abstract Vector3 GetCameraFocusPoint();

    protected abstract void Init();

    public abstract void OnTurnStart(PlayerType shooter);

    public abstract void OnTurnFinish(PlayerType shooter);

    public virtual void OnGameStart(IGameRule? rule)
    {
        isOnTurn = false;
        shooterFinish = false;
    }

    public abstract void OnGameEnd();

    public abstract void OnBunkerPenaltyStart(PlayerType shooter);

    public abstract void OnBunkerPenaltyFinish(PlayerType shooter);

    /// <summary>One of this shooter's darts has landed and the match has judged it and shown it.</summary>
    public virtual void Landed(ScoreInfo dart) { }

    protected override void Start()
    {
        Init();
        if (registered || host is null) return;
        registered = true;
        var bus = host.Bus;
        bus.RegisterListener(MatchEvents.TurnStart, OnTurnStart, this);
        bus.RegisterListener(MatchEvents.TurnFinish, OnTurnFinish, this);
        bus.RegisterListener(MatchEvents.GameStart, rule =>
        {
            ResetMatchProgress();
            OnGameStart(rule);
        }, this);
        bus.RegisterListener(MatchEvents.GameEnd, _ => OnGameEnd(), this);
        bus.RegisterListener(MatchEvents.BunkerPenaltyStart, OnBunkerPenaltyStart, this);
        bus.RegisterListener(MatchEvents.BunkerPenaltyFinish, OnBunkerPenaltyFinish, this);
    }

    /// <summary>
    /// A replay or the next stage is a new match: the legs won and the double-in of the previous one must not carry
    /// over, or the first leg won would already decide a best-of-three.
    /// </summary>
    public void ResetMatchProgress()
    {
        _totalWin = 0;
        startCondition = false;
    }
}
