using System.Numerics;

namespace Roulette.Engine;

/// <summary>
/// Position and rotation of an object. World space is the 720 x 1280 design canvas, origin
/// bottom-left, y up; children inherit their parent's translation and rotation about z.
/// <see cref="Size"/> is the extent of the object's rectangle, centred on its position, used by
/// images, labels and hit tests.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _size;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                Moved();
            }
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                Moved();
            }
        }
    }

    /// <summary>Rotation about z in degrees; positive turns counter-clockwise on screen.</summary>
    public float LocalRotationZ
    {
        get => _localRotation;
        set
        {
            if (_localRotation != value)
            {
                _localRotation = value;
                Moved();
            }
        }
    }

    private void Moved() => GameObject.World.OnDrawnChanged();

    public Transform? Parent => GameObject.Parent?.Transform;

    public float WorldRotationZ
    {
        get
        {
            float r = _localRotation;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                r += p._localRotation;
            }

            return r;
        }
    }

    public Vector3 WorldPosition
    {
        get
        {
            var parent = Parent;
            if (parent is null)
            {
                return _localPosition;
            }

            return parent.TransformPoint(_localPosition);
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>Turns the object about z by the given degrees.</summary>
    public void Rotate(float degrees)
    {
        if (degrees != 0f)
        {
            Moved();
        }

        _localRotation += degrees;
        // Keep the angle small so float precision never degrades over a long session.
        if (_localRotation > 36000f || _localRotation < -36000f)
        {
            _localRotation %= 360f;
        }
    }

    /// <summary>Maps a point in this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var world = WorldPosition;
        float rot = WorldRotationZ;
        if (rot == 0f)
        {
            return new Vector3(world.X + local.X, world.Y + local.Y, world.Z + local.Z);
        }

        (float s, float c) = MathF.SinCos(rot * (MathF.PI / 180f));
        return new Vector3(
            world.X + (local.X * c) - (local.Y * s),
            world.Y + (local.X * s) + (local.Y * c),
            world.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var world = WorldPosition;
        float dx = worldPoint.X - world.X;
        float dy = worldPoint.Y - world.Y;
        float rot = WorldRotationZ;
        if (rot == 0f)
        {
            return new Vector3(dx, dy, worldPoint.Z - world.Z);
        }

        (float s, float c) = MathF.SinCos(-rot * (MathF.PI / 180f));
        return new Vector3((dx * c) - (dy * s), (dx * s) + (dy * c), worldPoint.Z - world.Z);
    }
}
