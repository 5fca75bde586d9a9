using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// Fades the win flight as it comes to the balance. Its ease-out spends most of its time just
/// short of the target, where it would hang over the balance digits being counted.
/// </summary>
public sealed class Cs_FlightFade : Component
{
    /// <summary>Fully shown until this share of the way is left.</summary>
    public const float FadeFrom = 0.15f;

    /// <summary>Gone once only this share of the way is left.</summary>
    public const float FadeTo = 0.02f;

    private Vector3 _target;
    private float _distance;
    private readonly List<Graphic> _graphics = [];

    /// <summary>Starts watching the way from where the object is now to the target.</summary>
    public void Begin(Vector3 target)
    {
        _target = target;
        _distance = Vector3.Distance(Transform.WorldPosition, target);
        _graphics.Clear();
        GameObject.GetComponentsInChildren(_graphics);
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        float left = _distance > 0f ? Vector3.Distance(Transform.WorldPosition, _target) / _distance : 0f;
        float t = Math.Clamp((left - FadeTo) / (FadeFrom - FadeTo), 0f, 1f);
        float alpha = t * t * (3f - (2f * t));
        var tint = new Color(1f, 1f, 1f, alpha);
        for (int i = 0; i < _graphics.Count; i++)
        {
            _graphics[i].Tint = tint;
        }
    }
}
