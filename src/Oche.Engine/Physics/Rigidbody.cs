using System.Numerics;

namespace Oche.Engine;

/// <summary>What a component on a moving body's object implements to hear of the body's contacts.</summary>
public interface ITriggerHandler
{
    /// <summary>The body touched <paramref name="other"/> at <paramref name="point"/> (world space).</summary>
    void OnTriggerEnter(Collider other, Vector3 point);
}

/// <summary>
/// A moving body. Each physics step, after FixedUpdate, the path of its object's position since the last step
/// (a segment, so a fast body cannot pass a thin board between two steps) is tested against every collider, and
/// each collider touched that was not touched on the previous step is reported, nearest first, to the enabled
/// <see cref="ITriggerHandler"/> components of the body's object. The body is swept as a point; colliders on its
/// own object and its children are ignored. A body switched on starts its path where the next physics step finds
/// it (moves made by FixedUpdate in that step are swept), so placing it somewhere does not sweep across the scene;
/// <see cref="Teleport"/> does the same for a body already on.
/// A kinematic body moves only as game code moves it; a non-kinematic one also moves by its
/// <see cref="Velocity"/> (with <see cref="Physics.Gravity"/> when <see cref="UseGravity"/> is set).
/// </summary>
public sealed class Rigidbody : Component
{
    // Made with room for a few contacts, so a body's first landing allocates nothing.
    private readonly List<Collider> _contacts = new(4);
    private readonly List<Physics.Contact> _entered = new(4);
    private Vector3 _last;
    private bool _hasLast;

    public bool IsKinematic { get; set; }

    /// <summary>Off unless set: bodies do not fall by themselves.</summary>
    public bool UseGravity { get; set; }

    /// <summary>Metres per second, applied each physics step to a non-kinematic body.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Layers of the colliders this body touches; all by default.</summary>
    public int ContactMask { get; set; } = Layers.All;

    public Vector3 Position => Transform.Position;

    /// <summary>Moves the body's object; the move is swept at the next physics step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Puts the body somewhere without sweeping the way there.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        _last = position;
        _hasLast = true;
        _contacts.Clear();
    }

    protected override void OnEnable() { _hasLast = false; _contacts.Clear(); Physics.World.Add(this); }
    protected override void OnDisable() { Physics.World.Remove(this); _contacts.Clear(); }

    /// <summary>A body switched on since the last step starts its path where the step finds it.</summary>
    internal void BeginStep()
    {
        if (_hasLast) return;
        _last = Transform.Position;
        _hasLast = true;
    }

    /// <summary>One physics step: move by velocity, sweep, report new contacts.</summary>
    internal void Step(Collider[] colliders, int colliderCount, List<Physics.Contact> hits)
    {
        float dt = Time.DeltaTime;
        if (!IsKinematic)
        {
            if (UseGravity) Velocity += Physics.Gravity * dt;
            if (Velocity != Vector3.Zero) Transform.Position += Velocity * dt;
        }
        var end = Transform.Position;
        var start = _hasLast ? _last : end;
        Physics.Sweep(this, start, end, colliders, colliderCount, hits);

        // Contacts are settled before anyone hears of them, so a handler that throws does not hear them again.
        _entered.Clear();
        foreach (var h in hits)
            if (!_contacts.Contains(h.Collider)) _entered.Add(h);
        _contacts.Clear();
        foreach (var h in hits) _contacts.Add(h.Collider);
        _last = Transform.Position;
        _hasLast = true;
        for (int i = 0; i < _entered.Count; i++)
        {
            var h = _entered[i];
            if (!IsActiveAndEnabled) break;
            if (!h.Collider.IsActiveAndEnabled) continue;
            Report(h.Collider, h.Point);
        }
        // Where the handlers left the body is where its next path starts.
        _last = Transform.Position;
    }

    private void Report(Collider other, Vector3 point)
    {
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ITriggerHandler handler && components[i].IsActiveAndEnabled)
                handler.OnTriggerEnter(other, point);
    }
}
