using System.Numerics;

namespace Roulette.Engine;

/// <summary>Something drawn in the UI: a rectangle centred on its object's position.</summary>
public abstract class Graphic : Component
{
    private bool _enabled = true;

    public Color Color
    {
        get;
        set => Drawn(ref field, value);
    } = Color.White;

    /// <summary>Multiplied into the colour when drawn; buttons use it for their pressed and disabled looks.</summary>
    public Color Tint
    {
        get;
        set => Drawn(ref field, value);
    } = Color.White;

    /// <summary>Sets what a frame draws, telling the world when it is new.</summary>
    protected void Drawn<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            GameObject?.World.OnDrawnChanged();
        }
    }

    /// <summary>Hit by the pointer; the draw list keeps the targets apart, so it hears of a change.</summary>
    public bool RaycastTarget
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                GameObject?.World.Graphics.Invalidate();
            }
        }
    }

    /// <summary>A drawing order of its own, above or below its canvas (null: its canvas's order).</summary>
    public int? SortingOrder
    {
        get;
        set => Drawn(ref field, value);
    }

    /// <summary>A disabled graphic is neither drawn nor hit.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => Drawn(ref _enabled, value);
    }

    public Vector2 Size => Transform.Size;

    /// <summary>The nearest <see cref="DrawnTogether"/> object above it as the draw list last found it (null: none).</summary>
    public DrawnTogether? DrawGroup { get; internal set; }

    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>Sets the alpha and keeps the colour.</summary>
    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);

    public bool IsDrawn => _enabled && GameObject.ActiveInHierarchy;

    /// <summary>Does a world point fall on this graphic for the pointer?</summary>
    public virtual bool HitTest(Vector2 point)
    {
        var p = Transform.WorldPosition;
        var half = Transform.Size * 0.5f;
        return point.X >= p.X - half.X && point.X <= p.X + half.X && point.Y >= p.Y - half.Y && point.Y <= p.Y + half.Y;
    }
}

/// <summary>A sprite (or a plain coloured rectangle when it has none).</summary>
public sealed class Image : Graphic
{
    public Image() => RaycastTarget = true;

    public Sprite? Sprite
    {
        get;
        set => Drawn(ref field, value);
    }

    /// <summary>Presses count only where the sprite's alpha is at least this (0: the whole rectangle).</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public override bool HitTest(Vector2 point)
    {
        if (!base.HitTest(point))
        {
            return false;
        }

        if (AlphaHitTestMinimumThreshold <= 0f || Sprite is null)
        {
            return true;
        }

        var p = Transform.WorldPosition;
        var size = Transform.Size;
        float u = ((point.X - p.X) / size.X) + 0.5f;
        float v = ((point.Y - p.Y) / size.Y) + 0.5f;
        return Sprite.AlphaAt(u, v) >= AlphaHitTestMinimumThreshold;
    }
}

/// <summary>A UI layer. With <see cref="OverrideSorting"/> it draws by <see cref="SortingOrder"/>, whatever its place in the tree.</summary>
public sealed class Canvas : Component
{
    private bool _override;
    private int _order;

    public bool OverrideSorting
    {
        get => _override;
        set
        {
            _override = value;
            GameObject?.World.Graphics.Invalidate();
        }
    }

    public int SortingOrder
    {
        get => _order;
        set
        {
            _order = value;
            GameObject?.World.Graphics.Invalidate();
        }
    }
}

/// <summary>
/// Its graphics change seldom and lie together (a stack of chips with its total): the host may
/// keep them drawn as one picture and draw that instead. Whoever changes what they draw calls
/// <see cref="Changed"/>, and the picture is painted again; moving the whole group needs no call.
/// </summary>
public sealed class DrawnTogether : Component
{
    /// <summary>Goes up with every change to what the group draws.</summary>
    public int Version { get; private set; }

    public void Changed() => Version++;
}
