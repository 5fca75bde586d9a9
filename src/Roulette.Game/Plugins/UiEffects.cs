using Roulette.Engine;

namespace Roulette.Game;

/// <summary>Shades a label's glyphs from the bottom colour at its lowest vertex to the top colour at its highest.</summary>
public sealed class TextGradient : Component, IMeshModifier
{
    public Color32 topColor = new(255, 255, 255, 255);
    public Color32 bottomColor = new(0, 0, 0, 255);

    protected override void Awake() => GetComponent<Label>()?.MarkMeshDirty();

    public void ModifyMesh(List<UIVertex> vertices)
    {
        float lowest = -1f;
        float highest = -1f;
        for (int i = 0; i < vertices.Count; i++)
        {
            float y = vertices[i].Position.Y;
            if (highest == -1f)
            {
                highest = y;
            }

            if (lowest == -1f)
            {
                lowest = y;
            }

            if (y > highest)
            {
                highest = y;
            }
            else if (y < lowest)
            {
                lowest = y;
            }
        }

        float span = highest - lowest;
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            // All vertices at one height have no gradient to follow: they take the bottom colour.
            float t = span == 0f ? 0f : Math.Clamp((v.Position.Y - lowest) / span, 0f, 1f);
            v.Color = new Color32(Mix(bottomColor.R, topColor.R, t), Mix(bottomColor.G, topColor.G, t), Mix(bottomColor.B, topColor.B, t), Mix(bottomColor.A, topColor.A, t));
            vertices[i] = v;
        }
    }

    private static byte Mix(byte bottom, byte top, float t) => (byte)(int)(bottom + ((top - bottom) * t));
}

/// <summary>Makes an image take presses only where its picture is opaque.</summary>
public sealed class Cs_BtnAlphaHit : Component
{
    protected override void Start()
    {
        var image = GetComponent<Image>();
        if (image is not null)
        {
            image.AlphaHitTestMinimumThreshold = 0.1f;
        }
    }
}

/// <summary>The last press events of the tracked buttons; overwritten, never queued.</summary>
public static class UIButtonDown
{
    public static string _event = "";
    public static string _event2p = "";

    internal static void Reset()
    {
        _event = "";
        _event2p = "";
    }
}

/// <summary>Reports press, release and leave of its button into <see cref="UIButtonDown"/>.</summary>
public sealed class MyUIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public static bool pointerDown;

    public int p1p2 = 1;

    internal static void Reset() => pointerDown = false;

    private void Write(string value)
    {
        if (p1p2 == 1)
        {
            UIButtonDown._event = value;
        }
        else
        {
            UIButtonDown._event2p = value;
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (pointerDown)
        {
            return;
        }

        World.Log.Info(GameObject.Name, " Down");
        pointerDown = true;
        Write("Down");
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (pointerDown)
        {
            pointerDown = false;
            Write("Up");
        }
    }

    public void OnPointerExit(PointerEventData e)
    {
        World.Log.Info(GameObject.Name, "Exit");
        pointerDown = false;
        Write("Exit");
    }
}

/// <summary>Sets the drawing order of a UI layer, or of the pictures under an object, once.</summary>
public sealed class UIDepth : Component
{
    public int order;
    public bool isUI = true;

    protected override void Start()
    {
        if (isUI)
        {
            var canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = order;
            return;
        }

        var graphics = new List<Graphic>();
        GameObject.GetComponentsInChildren(graphics);
        foreach (var g in graphics)
        {
            g.SortingOrder = order;
        }

        World.Graphics.Invalidate();
    }
}
