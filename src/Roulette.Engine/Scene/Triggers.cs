using System.Numerics;

namespace Roulette.Engine;

public enum TriggerShape
{
    Circle,
    Box,
}

/// <summary>
/// A trigger area in world space (axis-aligned box or circle around the object's position plus
/// <see cref="Offset"/>). Areas marked <see cref="IsBody"/> are the moving ones (a chip, a ball):
/// only pairs of a body and an area of the same <see cref="Layer"/> are tested, so the hundreds of
/// resting areas of a layout cost nothing against each other.
/// </summary>
public sealed class TriggerArea : Component
{
    private bool _enabled = true;

    public TriggerShape Shape { get; set; } = TriggerShape.Box;

    public float Radius { get; set; } = 10f;

    public Vector2 BoxSize { get; set; } = new(10f, 10f);

    public Vector2 Offset { get; set; }

    public int Layer { get; set; }

    public bool IsBody { get; set; }

    /// <summary>A disabled area drops its contacts without reports and costs nothing in the trigger pass.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                World.Triggers.MarkDirty();
            }
        }
    }

    public Vector2 Center
    {
        get
        {
            var p = Transform.WorldPosition;
            return new Vector2(p.X + Offset.X, p.Y + Offset.Y);
        }
    }

    internal readonly List<TriggerArea> Contacts = [];

    /// <summary>How many areas this one overlapped at the last trigger pass.</summary>
    public int ContactCount => Contacts.Count;
    internal readonly List<TriggerArea> NextContacts = [];

    public bool Overlaps(TriggerArea other)
    {
        var a = Center;
        var b = other.Center;
        if (Shape == TriggerShape.Circle && other.Shape == TriggerShape.Circle)
        {
            float r = Radius + other.Radius;
            return Vector2.DistanceSquared(a, b) < r * r;
        }

        if (Shape == TriggerShape.Box && other.Shape == TriggerShape.Box)
        {
            return MathF.Abs(a.X - b.X) * 2f < BoxSize.X + other.BoxSize.X
                && MathF.Abs(a.Y - b.Y) * 2f < BoxSize.Y + other.BoxSize.Y;
        }

        var circle = Shape == TriggerShape.Circle ? this : other;
        var box = Shape == TriggerShape.Box ? this : other;
        var c = circle.Center;
        var bc = box.Center;
        var half = box.BoxSize * 0.5f;
        float nx = Math.Clamp(c.X, bc.X - half.X, bc.X + half.X);
        float ny = Math.Clamp(c.Y, bc.Y - half.Y, bc.Y + half.Y);
        float dx = c.X - nx;
        float dy = c.Y - ny;
        return (dx * dx) + (dy * dy) < circle.Radius * circle.Radius;
    }
}

/// <summary>Finds overlapping pairs once per fixed step and reports enter, stay and exit in a fixed order.</summary>
public sealed class TriggerSystem
{
    private readonly World _world;
    private readonly List<TriggerArea> _all = [];
    private readonly List<TriggerArea> _bodies = [];
    private readonly List<TriggerArea> _statics = [];
    private int _builtVersion = -1;
    private bool _dirty = true;

    internal TriggerSystem(World world) => _world = world;

    /// <summary>Areas tested in the last pass: enabled areas of active objects.</summary>
    public int LiveAreaCount => _bodies.Count + _statics.Count;

    internal void Add(TriggerArea area)
    {
        _all.Add(area);
        _dirty = true;
    }

    internal void Remove(TriggerArea area)
    {
        _all.Remove(area);
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    private void Rebuild()
    {
        _bodies.Clear();
        _statics.Clear();
        foreach (var area in _all)
        {
            if (IsLive(area))
            {
                (area.IsBody ? _bodies : _statics).Add(area);
            }
            else
            {
                // Dropped without reports: enabled again, the area starts afresh with enters.
                area.Contacts.Clear();
            }
        }

        _builtVersion = _world.HierarchyVersion;
        _dirty = false;
    }

    private static bool IsLive(TriggerArea area) =>
        area.Enabled && !area.Destroyed && area.Awoken && area.GameObject.ActiveInHierarchy;

    internal void Step()
    {
        if (_dirty || _builtVersion != _world.HierarchyVersion)
        {
            Rebuild();
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!IsLive(body))
            {
                body.Contacts.Clear();
                continue;
            }

            var next = body.NextContacts;
            next.Clear();
            for (int j = 0; j < _statics.Count; j++)
            {
                var other = _statics[j];
                if (other.Layer == body.Layer && IsLive(other) && body.Overlaps(other))
                {
                    next.Add(other);
                }
            }

            for (int j = 0; j < _bodies.Count; j++)
            {
                var other = _bodies[j];
                if (other != body && other.Layer == body.Layer && IsLive(other) && body.Overlaps(other))
                {
                    next.Add(other);
                }
            }

            // Exits first, so an area left and another entered in one step read as a move.
            var previous = body.Contacts;
            for (int j = 0; j < previous.Count; j++)
            {
                var other = previous[j];
                if (!next.Contains(other) && IsLive(other))
                {
                    Report(body, other, ReportKind.Exit);
                    if (!IsLive(body))
                    {
                        break;
                    }
                }
            }

            for (int j = 0; j < next.Count && IsLive(body); j++)
            {
                var other = next[j];
                Report(body, other, previous.Contains(other) ? ReportKind.Stay : ReportKind.Enter);
            }

            previous.Clear();
            previous.AddRange(next);
        }
    }

    private void Report(TriggerArea body, TriggerArea other, ReportKind kind)
    {
        Deliver(body.GameObject, other, kind);
        Deliver(other.GameObject, body, kind);
    }

    private void Deliver(GameObject target, TriggerArea other, ReportKind kind)
    {
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed || !c.Awoken || c is TriggerArea or Graphic)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ReportKind.Enter:
                        c.OnTriggerEnter(other);
                        break;
                    case ReportKind.Stay:
                        c.OnTriggerStay(other);
                        break;
                    default:
                        c.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e) when (!_world.RethrowErrors)
            {
                _world.ReportError(c, e);
            }
        }
    }

    private enum ReportKind
    {
        Enter,
        Stay,
        Exit,
    }
}
