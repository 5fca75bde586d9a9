using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game.Templates;

/// <summary>Small builders for page templates; positions are local to the parent.</summary>
internal static class Ui
{
    public static readonly Color Gold = Color.FromBytes(255, 214, 90);
    public static readonly Color Ivory = Color.FromBytes(250, 244, 225);
    public static readonly Color SoftShadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>Is the page being built for a wide window?</summary>
    public static bool Lying(World w) => w.Layout == PageLayout.Landscape;

    /// <summary>The middle of the canvas: where full-screen layers are centred.</summary>
    public static Vector2 Middle(World w) => w.Canvas * 0.5f;

    /// <summary>A layer the size of the canvas, centred on it.</summary>
    public static GameObject Screen(World w, GameObject? parent, string name)
    {
        var c = w.Canvas;
        return Node(w, parent, name, c.X * 0.5f, c.Y * 0.5f, c.X, c.Y);
    }

    /// <summary>An image that covers the whole canvas, in the coordinates of a full-screen layer.</summary>
    public static Image Cover(World w, GameObject parent, string name, Sprite? sprite, Color? color = null, bool raycast = true) =>
        Image(w, parent, name, sprite, 0, 0, w.Canvas.X, w.Canvas.Y, color, raycast);

    /// <summary>A page-wide image behind everything, at the page's origin.</summary>
    public static Image Background(World w, GameObject page, Sprite sprite) =>
        Image(w, page, "BG", sprite, w.Canvas.X * 0.5f, w.Canvas.Y * 0.5f, w.Canvas.X, w.Canvas.Y, raycast: true);

    public static GameObject Node(World w, GameObject? parent, string name, float x, float y, float width = 0, float height = 0)
    {
        var go = w.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        go.Transform.Size = new Vector2(width, height);
        return go;
    }

    public static Image Image(World w, GameObject? parent, string name, Sprite? sprite, float x, float y, float width, float height, Color? color = null, bool raycast = false)
    {
        var go = Node(w, parent, name, x, y, width, height);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Label Label(World w, GameObject? parent, string name, string text, float x, float y, float width, float height, float fontSize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = true)
    {
        var go = Node(w, parent, name, x, y, width, height);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Ivory;
        label.Alignment = align;
        if (shadow)
        {
            label.ShadowColor = SoftShadow;
        }

        return label;
    }

    /// <summary>A button with its image and, when a caption is given, a child label named "Text".</summary>
    public static Button Button(World w, GameObject? parent, string name, Sprite sprite, float x, float y, float width, float height, string? caption, Action onClick, float fontSize = 30, Color? color = null)
    {
        var image = Image(w, parent, name, sprite, x, y, width, height, color, raycast: true);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (caption is not null)
        {
            Label(w, image.GameObject, "Text", caption, 0, 0, width - 16, height - 8, fontSize);
        }

        button.AddListener(onClick);
        return button;
    }

    /// <summary>Gives a label a text key, so the loaded language can replace its template text.</summary>
    public static Label Keyed(this Label label, string key)
    {
        label.GameObject.AddComponent<LoadWord>().keyWord = key;
        return label;
    }

    /// <summary>A vertical gold shading on a label's glyphs.</summary>
    public static Label Gilded(this Label label)
    {
        var gradient = label.GameObject.AddComponent<TextGradient>();
        gradient.topColor = new Color32(255, 246, 190, 255);
        gradient.bottomColor = new Color32(226, 146, 24, 255);
        return label;
    }

    /// <summary>Round buttons react only on their opaque pixels.</summary>
    public static Button Round(this Button button)
    {
        button.GameObject.AddComponent<Cs_BtnAlphaHit>();
        return button;
    }

    /// <summary>A layer drawn above the page by the given order.</summary>
    public static GameObject Layer(this GameObject go, int order)
    {
        // The canvas is made with the page: a panel that starts hidden would otherwise make it
        // on the frame it is first shown.
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        go.AddComponent<UIDepth>().order = order;
        return go;
    }

    public static TriggerArea Box(GameObject go, float width, float height, int layer)
    {
        var area = go.AddComponent<TriggerArea>();
        area.Shape = TriggerShape.Box;
        area.BoxSize = new Vector2(width, height);
        area.Layer = layer;
        return area;
    }

    public static TriggerArea Circle(GameObject go, float radius, int layer, bool body)
    {
        var area = go.AddComponent<TriggerArea>();
        area.Shape = TriggerShape.Circle;
        area.Radius = radius;
        area.Layer = layer;
        area.IsBody = body;
        return area;
    }
}
