using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Throwing;

/// <summary>
/// The darts and landing shadows of a venue, built once and lent out: a shooter takes a dart when it readies a
/// throw and gives it back when the turn's darts are cleared. A pooled object is free while it is switched off.
/// </summary>
public sealed class ObjectPooler : Component
{
    /// <summary>Darts (and shadows) per shooter; a scene setting.</summary>
    public int pooledAmount = 3;

    /// <summary>Builds the dart objects and their shadows; the scene sets the one that knows the dart's parts.</summary>
    public IDartFactory dartFactory = new PlainDartFactory();

    public List<GameObject>? playerPooledObjects;
    public List<GameObject>? rivalPooledObjects;
    public List<GameObject>? playerFakeShadowObjects;
    public List<GameObject>? rivalFakeShadowObjects;

    // Built before the saved darts were read (a match started straight from the command line does not wait for
    // them as the menu does): the player's darts are made again from his own dart once it is known.
    private bool _playerLookPending;

    protected override void Start() => SpawnArrow();

    protected override void Update()
    {
        if (!_playerLookPending || DatabaseLoader.Instance?.dartSaved is null) return;
        // Never under the player's hand or on the board: they are all back in the pool between turns.
        if (playerPooledObjects!.Exists(d => d.ActiveSelf) || playerFakeShadowObjects!.Exists(s => s.ActiveSelf)) return;
        _playerLookPending = false;
        foreach (var obj in playerPooledObjects.Concat(playerFakeShadowObjects)) GameObject.Destroy(obj);
        playerPooledObjects = null;
        SpawnArrow();
    }

    /// <summary>Builds the pools that do not exist yet; the rival's only for a two-player mode.</summary>
    public void SpawnArrow()
    {
        if (playerPooledObjects is null)
        {
            playerPooledObjects = new List<GameObject>();
            playerFakeShadowObjects = new List<GameObject>();
            _playerLookPending = DatabaseLoader.Instance is { dartSaved: null };
            var look = dartFactory.PlayerLook(DatabaseLoader.Instance?.GetCurrentDart());
            for (int i = 0; i < pooledAmount; i++)
                playerPooledObjects.Add(CreatePlayerDart(PlayerType.Player, look));
        }

        bool single = DatabaseLoader.Instance?.SingleMode() ?? false;
        if (rivalPooledObjects is null && !single)
        {
            rivalPooledObjects = new List<GameObject>();
            rivalFakeShadowObjects = new List<GameObject>();
            var look = dartFactory.RivalLook();
            for (int i = 0; i < pooledAmount; i++)
                rivalPooledObjects.Add(CreatePlayerDart(PlayerType.Rival, look));
        }
    }

    /// <summary>One dart and its shadow, both off and kept under the pool.</summary>
    public GameObject CreatePlayerDart(PlayerType shooter, DartLook look)
    {
        var dart = dartFactory.CreateDart(look, Transform);
        var projectile = dart.GetComponent<Projectile>() ?? throw new InvalidOperationException("A dart needs its flight.");
        projectile.Enabled = false;
        projectile.Shooter = shooter;
        projectile.pool = this;
        dart.SetActive(false);

        var shadow = dartFactory.CreateFakeShadow(look, Transform);
        shadow.SetActive(false);
        (shooter == PlayerType.Player ? playerFakeShadowObjects : rivalFakeShadowObjects)!.Add(shadow);
        return dart;
    }

    public GameObject? GetPlayerPooledObject() => FirstFree(playerPooledObjects);
    public GameObject? GetRivalPooledObject() => FirstFree(rivalPooledObjects);
    public GameObject? GetPlayerFakeShadow() => FirstFree(playerFakeShadowObjects);
    public GameObject? GetRivalFakeShadow() => FirstFree(rivalFakeShadowObjects);

    /// <summary>Takes an object back: under the pool, off, at the pool's origin.</summary>
    public void ReturnPooledObject(GameObject obj)
    {
        obj.Transform.SetParent(Transform, keepWorld: false);
        obj.SetActive(false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
    }

    private static GameObject? FirstFree(List<GameObject>? pool)
    {
        if (pool is null) return null;
        foreach (var obj in pool)
            if (!obj.ActiveSelf) return obj;
        return null;
    }
}
