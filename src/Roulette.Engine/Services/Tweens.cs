using System.Numerics;

namespace Roulette.Engine;

/// <summary>
/// Moves objects' world positions to targets with the exponential ease-out
/// start + (target - start) * (1 - 2^(-10 t / T)), landing exactly on the target at T, then calls
/// the completion once. Tweens advance with frame time, after the frame updates.
/// </summary>
public sealed class TweenSystem
{
    private readonly World _world;
    private readonly List<Tween> _active = [];
    private readonly Stack<Tween> _pool = new();

    internal TweenSystem(World world) => _world = world;

    public int ActiveCount => _active.Count;

    public void MoveTo(GameObject target, Vector3 destination, float seconds, Action? onComplete = null)
    {
        // A new move of the same object replaces the old one, as a second tween would fight it.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (_active[i].Target == target)
            {
                _pool.Push(_active[i]);
                _active.RemoveAt(i);
            }
        }

        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Target = target;
        t.Start = target.Transform.WorldPosition;
        t.End = destination;
        t.Duration = MathF.Max(seconds, 0f);
        t.Elapsed = 0f;
        t.OnComplete = onComplete;
        _active.Add(t);
    }

    /// <summary>Gives a running move new ends, as far along as it was; false when the object is not moving.</summary>
    public bool Retarget(GameObject target, Vector3 start, Vector3 end)
    {
        foreach (var t in _active)
        {
            if (t.Target == target)
            {
                t.Start = start;
                t.End = end;
                return true;
            }
        }

        return false;
    }

    public bool IsMoving(GameObject target)
    {
        foreach (var t in _active)
        {
            if (t.Target == target)
            {
                return true;
            }
        }

        return false;
    }

    public static float Ease(float t, float duration)
    {
        if (duration <= 0f || t >= duration)
        {
            return 1f;
        }

        return 1f - MathF.Pow(2f, -10f * t / duration);
    }

    internal void Step(float dt)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Target.IsDestroyed)
            {
                Recycle(i--);
                continue;
            }

            t.Elapsed += dt;
            float k = Ease(t.Elapsed, t.Duration);
            t.Target.Transform.WorldPosition = k >= 1f ? t.End : t.Start + ((t.End - t.Start) * k);
            if (k >= 1f)
            {
                var done = t.OnComplete;
                Recycle(i--);
                if (done is not null)
                {
                    try
                    {
                        done();
                    }
                    catch (Exception e) when (!_world.RethrowErrors)
                    {
                        _world.Log.Error("Tween completion failed: " + e.Message);
                    }
                }
            }
        }
    }

    private void Recycle(int index)
    {
        var t = _active[index];
        _active.RemoveAt(index);
        t.OnComplete = null;
        _pool.Push(t);
    }

    private sealed class Tween
    {
        public GameObject Target = null!;
        public Vector3 Start;
        public Vector3 End;
        public float Duration;
        public float Elapsed;
        public Action? OnComplete;
    }
}
