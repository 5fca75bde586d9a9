using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The keyboard's focus on pages played without the felt's cursor (the lobby, the lucky wheel,
/// the dialogs, the visit's totals, an ad): Tab and the arrows move a gold ring from button to
/// button in reading order, Enter presses the button in the ring. Only buttons a press would
/// reach take the ring, so it never lands on one hidden under a dialog.
/// </summary>
public sealed class Cs_FocusRing : Component
{
    public const string RootName = "FocusRing";

    /// <summary>Above every page, dialog and ad.</summary>
    public const int SortingOrder = 5000;

    private const float Gap = 6f;
    private const float Thickness = 4f;

    private readonly List<Button> _buttons = [];
    private readonly GameObject[] _edges = new GameObject[4];

    /// <summary>The button in the ring, or null while the ring is hidden.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Is there a button in the ring that a press would still reach?</summary>
    public bool HasLiveFocus => Focused is { } button && IsLive(button);

    /// <summary>The ring of this world, or null before any key has asked for it.</summary>
    public static Cs_FocusRing? Find(World world)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!roots[i].IsDestroyed && roots[i].GetComponent<Cs_FocusRing>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The ring of this world, made on first use.</summary>
    public static Cs_FocusRing Of(World world)
    {
        if (Find(world) is { } found)
        {
            return found;
        }

        var root = world.CreateObject(RootName, null);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        var ring = root.AddComponent<Cs_FocusRing>();
        var gold = Color.FromBytes(255, 226, 110);
        for (int i = 0; i < 4; i++)
        {
            var edge = world.CreateObject("Edge", root);
            var image = edge.AddComponent<Image>();
            image.Sprite = Art.Sprites.White;
            image.Color = gold;
            image.RaycastTarget = false;
            ring._edges[i] = edge;
        }

        ring.Hide();
        return ring;
    }

    /// <summary>Moves the ring to the next (or the previous) button a press would reach; false when there is none.</summary>
    public bool Step(bool forward)
    {
        Collect();
        if (_buttons.Count == 0)
        {
            Hide();
            return false;
        }

        int at = Focused is null ? -1 : _buttons.IndexOf(Focused);
        int next = at < 0 ? (forward ? 0 : _buttons.Count - 1) : (at + (forward ? 1 : _buttons.Count - 1)) % _buttons.Count;
        Show(_buttons[next]);
        return true;
    }

    /// <summary>Presses the button in the ring if a press would still reach it; false otherwise.</summary>
    public bool PressFocused()
    {
        if (Focused is not { } button || !IsLive(button))
        {
            Hide();
            return false;
        }

        button.Click();
        return true;
    }

    public void Hide()
    {
        Focused = null;
        foreach (var edge in _edges)
        {
            if (edge.ActiveSelf)
            {
                edge.SetActive(false);
            }
        }
    }

    protected override void Update()
    {
        // The ring follows its button, and goes when the button does (a dialog closed, a page left).
        if (Focused is { } button)
        {
            if (IsLive(button))
            {
                Place(button);
            }
            else
            {
                Hide();
            }
        }
    }

    private void Show(Button button)
    {
        Focused = button;
        Place(button);
        foreach (var edge in _edges)
        {
            if (!edge.ActiveSelf)
            {
                edge.SetActive(true);
            }
        }
    }

    private void Place(Button button)
    {
        var p = button.Transform.WorldPosition;
        var half = (button.Transform.Size * 0.5f) + new Vector2(Gap, Gap);
        Set(_edges[0], p.X, p.Y + half.Y, (half.X * 2) + Thickness, Thickness);
        Set(_edges[1], p.X, p.Y - half.Y, (half.X * 2) + Thickness, Thickness);
        Set(_edges[2], p.X - half.X, p.Y, Thickness, half.Y * 2);
        Set(_edges[3], p.X + half.X, p.Y, Thickness, half.Y * 2);
    }

    private static void Set(GameObject edge, float x, float y, float w, float h)
    {
        edge.Transform.WorldPosition = new Vector3(x, y, 0);
        edge.Transform.Size = new Vector2(w, h);
    }

    private bool IsLive(Button button) =>
        !button.GameObject.IsDestroyed && button.GameObject.ActiveInHierarchy && button.Interactable && KeyShortcuts.IsReachable(World, button.GameObject);

    /// <summary>The buttons a press would reach, top row first, left to right within a row.</summary>
    private void Collect()
    {
        _buttons.Clear();
        var roots = World.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveSelf && !roots[i].IsDestroyed)
            {
                Walk(roots[i]);
            }
        }

        _buttons.Sort(static (a, b) =>
        {
            var pa = a.Transform.WorldPosition;
            var pb = b.Transform.WorldPosition;
            return MathF.Abs(pa.Y - pb.Y) > 24f ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
    }

    private void Walk(GameObject go)
    {
        if (go.GetComponent<Button>() is { } button && IsLive(button))
        {
            _buttons.Add(button);
        }

        var children = go.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Walk(children[i]);
            }
        }
    }
}
