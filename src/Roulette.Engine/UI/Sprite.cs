using System.Numerics;

namespace Roulette.Engine;

/// <summary>The opaque region of a sprite, for hit tests that ignore transparent pixels.</summary>
public enum SpriteShape
{
    Rectangle,
    Circle,
    RoundedRectangle,
}

/// <summary>
/// A picture by name. The host draws the art for each name; the shape tells the hit test where
/// the picture is opaque, so both hosts agree on it.
/// </summary>
public sealed class Sprite(string name, Vector2 size, SpriteShape shape = SpriteShape.Rectangle)
{
    public string Name { get; } = name;

    public Vector2 Size { get; } = size;

    public SpriteShape Shape { get; } = shape;

    /// <summary>Opacity at a point given in 0..1 across the sprite (u right, v up).</summary>
    public float AlphaAt(float u, float v)
    {
        if (u < 0f || u > 1f || v < 0f || v > 1f)
        {
            return 0f;
        }

        switch (Shape)
        {
            case SpriteShape.Circle:
                {
                    float dx = (u - 0.5f) * 2f;
                    float dy = (v - 0.5f) * 2f;
                    return (dx * dx) + (dy * dy) <= 1f ? 1f : 0f;
                }

            case SpriteShape.RoundedRectangle:
                {
                    const float r = 0.2f;
                    float cx = Math.Clamp(u, r, 1f - r);
                    float cy = Math.Clamp(v, r, 1f - r);
                    float dx = (u - cx) / r;
                    float dy = (v - cy) / r;
                    return (dx * dx) + (dy * dy) <= 1f ? 1f : 0f;
                }

            default:
                return 1f;
        }
    }

    public override string ToString() => Name;
}
