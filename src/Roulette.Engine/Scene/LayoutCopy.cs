namespace Roulette.Engine;

/// <summary>A component whose own fields say where things go; it takes them from its twin built for the new layout.</summary>
public interface IFollowsLayout
{
    /// <summary>Called once the objects have their new places; <paramref name="built"/> is the same component as built for the new layout, never woken.</summary>
    void FollowLayout(Component built);
}

/// <summary>Marks a component whose object the game itself moves as it plays: a new layout keeps its place for the component to set.</summary>
public interface IPlacedByGame
{
}

/// <summary>
/// Carries the places of a tree built for one layout over to the live tree built from the same
/// template for another: positions, sizes, text sizes and trigger shapes. What the game changes
/// as it plays (colours, texts, sprites, what is shown, turns) stays as it is.
/// </summary>
internal static class LayoutCopy
{
    public static void Take(GameObject from, GameObject to)
    {
        var followers = new List<(IFollowsLayout Live, Component Built)>();
        Copy(from, to, followers);
        foreach (var (live, built) in followers)
        {
            live.FollowLayout(built);
        }
    }

    private static void Copy(GameObject from, GameObject to, List<(IFollowsLayout, Component)> followers)
    {
        var built = from.ComponentList;
        var live = to.ComponentList;
        if (!live.Exists(static c => c is IPlacedByGame))
        {
            to.Transform.LocalPosition = from.Transform.LocalPosition;
        }

        to.Transform.Size = from.Transform.Size;
        for (int i = 0; i < built.Count && i < live.Count; i++)
        {
            var b = built[i];
            var l = live[i];
            if (b.GetType() != l.GetType())
            {
                break;
            }

            switch (l)
            {
                case Label label:
                    label.FontSize = ((Label)b).FontSize;
                    label.Alignment = ((Label)b).Alignment;
                    break;
                case TriggerArea area:
                    var a = (TriggerArea)b;
                    area.BoxSize = a.BoxSize;
                    area.Offset = a.Offset;
                    area.Radius = a.Radius;
                    break;
                case Image image when image.GameObject.Name.EndsWith("_Box", StringComparison.Ordinal):
                    // A box's picture is painted for its shape, and the shape is the layout's.
                    image.Sprite = ((Image)b).Sprite;
                    break;
            }

            if (l is IFollowsLayout follower)
            {
                followers.Add((follower, b));
            }
        }

        // Children made by the template come first and in the same order; what the game added
        // later (chips, stacks, flights) follows them and keeps its place.
        var builtChildren = from.ChildList;
        var liveChildren = to.ChildList;
        for (int i = 0; i < builtChildren.Count && i < liveChildren.Count; i++)
        {
            if (builtChildren[i].Name != liveChildren[i].Name)
            {
                break;
            }

            Copy(builtChildren[i], liveChildren[i], followers);
        }
    }
}
