using System.Numerics;
using Raylib_cs;
using Roulette.Desktop.Host;
using Roulette.Engine;
using RlColor = Raylib_cs.Color;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Groups drawn together (a stack of chips and its total) kept as pictures in one texture and
/// drawn as one quad each. A felt of stacks is then a run of quads from one texture with each
/// stack's pixels laid once, instead of five overlapping chips, a plate and a dozen glyph quads
/// per stack. A kept picture is compared every frame with what the group would draw (sprites,
/// places, colours, label meshes) and painted again when they differ, so it is never stale.
/// It sits on the canvas's pixel grid: painted at the same pixel offsets, copied one texel to
/// one pixel, it shows what drawing the group directly shows, within rounding.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Room for one group's picture, in design units; a bigger group is drawn directly.</summary>
    private const float SlotWidth = 80f;

    private const float SlotHeight = 104f;

    private const int SlotColumns = 16;
    private const int SlotRows = 10;
    private const int Slots = SlotColumns * SlotRows;

    /// <summary>Graphics a kept group holds at most (a stack draws seven).</summary>
    private const int MaxEntries = 16;

    private readonly Dictionary<GameObject, int> _slotOf = new(Slots);
    private readonly GameObject?[] _slotGroup = new GameObject?[Slots];
    private readonly int[] _slotSeen = new int[Slots];
    private readonly bool[] _slotPainted = new bool[Slots];
    private readonly int[] _slotEntryCount = new int[Slots];
    private readonly Item[] _slotEntries = new Item[Slots * MaxEntries];
    private readonly Rectangle[] _slotBox = new Rectangle[Slots];
    private readonly Stack<int> _freeSlots = new(Slots);

    // The groups to paint this frame, before the canvas draws them.
    private readonly int[] _dirty = new int[Slots];
    private int _dirtyCount;

    private RenderTexture2D _pictures;
    private RenderTexture2D? _canvas;
    private float _picturesScale;
    private int _slotPixelsW, _slotPixelsH;

    /// <summary>The texture the groups' pictures are kept in (id 0 while there is none).</summary>
    public Texture2D PicturesTexture => _pictures.Texture;

    private void BeginGroups(RenderTexture2D? canvas, float scale)
    {
        _canvas = canvas;
        _dirtyCount = 0;
        if (canvas is null || (_pictures.Id != 0 && _picturesScale == scale))
        {
            return;
        }

        if (_pictures.Id != 0)
        {
            Raylib.UnloadRenderTexture(_pictures);
            _pictures = default;
        }

        _picturesScale = scale;
        _slotPixelsW = (int)MathF.Ceiling(SlotWidth * scale) + 2;
        _slotPixelsH = (int)MathF.Ceiling(SlotHeight * scale) + 2;
        _slotOf.Clear();
        _freeSlots.Clear();
        for (int s = Slots - 1; s >= 0; s--)
        {
            _slotGroup[s] = null;
            _slotPainted[s] = false;
            _freeSlots.Push(s);
        }
    }

    /// <summary>
    /// Gathers the group's graphics from <paramref name="start"/> on; kept as a picture, they
    /// become one item. Returns the index past the group's graphics.
    /// </summary>
    private int GatherGroup(IReadOnlyList<Graphic> list, int start, GameObject group, float scale)
    {
        if (_slotOf.TryGetValue(group, out int kept) && _slotPainted[kept] && _slotSeen[kept] != _stamp && Unchanged(kept, list, start, group))
        {
            // Nothing it draws has changed since the last frame: the picture stands as it is.
            _slotSeen[kept] = _stamp;
            AddPicture(kept, scale);
            return start + _watchCount[kept];
        }

        int end = start;
        int first = _count;
        while (end < list.Count && list[end].DrawGroup == group)
        {
            Gather(list[end], scale);
            end++;
        }

        int n = _count - first;
        if (n == 0)
        {
            return end;
        }

        if (TryKeep(group, first, n, scale))
        {
            Watch(_slotOf[group], list, start, end, group);
        }
        else
        {
            for (int i = first; i < _count; i++)
            {
                Place(ref _items[i]);
            }
        }

        return end;
    }

    /// <summary>Replaces the group's items by its kept picture, painted again if they changed; false when it cannot be kept.</summary>
    private bool TryKeep(GameObject group, int first, int n, float scale)
    {
        if (n > MaxEntries || _canvas is null)
        {
            return false;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = first; i < first + n; i++)
        {
            ref readonly var item = ref _items[i];
            minX = MathF.Min(minX, item.MinX);
            minY = MathF.Min(minY, item.MinY);
            maxX = MathF.Max(maxX, item.MaxX);
            maxY = MathF.Max(maxY, item.MaxY);
        }

        // Whole canvas pixels, a pixel of margin each way: the picture lines up with the grid.
        float h = _canvasHeight;
        float left = MathF.Floor(minX * scale) - 1f, top = MathF.Floor((h - maxY) * scale) - 1f;
        float right = MathF.Ceiling(maxX * scale) + 1f, bottom = MathF.Ceiling((h - minY) * scale) + 1f;
        int w = (int)(right - left), ht = (int)(bottom - top);
        if (!(w > 0 && ht > 0 && w <= _slotPixelsW && ht <= _slotPixelsH))
        {
            return false;
        }

        if (!_slotOf.TryGetValue(group, out int slot))
        {
            if (!_freeSlots.TryPop(out slot))
            {
                return false;
            }

            _slotOf[group] = slot;
            _slotGroup[slot] = group;
            _slotPainted[slot] = false;
        }
        else if (_slotSeen[slot] == _stamp)
        {
            // A second stretch of the same group this frame: drawn where it stands.
            return false;
        }

        _slotSeen[slot] = _stamp;
        var box = new Rectangle(left, top, w, ht);
        if (!_slotPainted[slot] || !Same(slot, box, first, n))
        {
            _slotPainted[slot] = true;
            _dirty[_dirtyCount++] = slot;
        }

        // Moved by whole pixels, the picture holds: it goes where the group now is.
        Array.Copy(_items, first, _slotEntries, slot * MaxEntries, n);
        _slotEntryCount[slot] = n;
        _slotBox[slot] = box;

        // The group's own items give way to its picture.
        Array.Clear(_items, first, n);
        _count = first;
        if (_pictures.Id == 0)
        {
            _pictures = Raylib.LoadRenderTexture(_slotPixelsW * SlotColumns, _slotPixelsH * SlotRows);
            Raylib.SetTextureFilter(_pictures.Texture, TextureFilter.Point);
        }

        AddPicture(slot, scale);
        return true;
    }

    /// <summary>The slot's picture as one item, at the canvas pixels it was painted for.</summary>
    private void AddPicture(int slot, float scale)
    {
        var box = _slotBox[slot];
        int w = (int)box.Width, ht = (int)box.Height;
        float h = _canvasHeight;
        var (sx, sy) = SlotOrigin(slot);
        ref var picture = ref NextItem();
        picture.Kind = ItemKind.Texture;
        picture.Texture = _pictures.Texture;
        picture.TextureId = _pictures.Texture.Id;
        // The render target holds its rows bottom up: a negative height reads them top down.
        picture.Source = new Rectangle(sx, sy, w, -ht);
        picture.Dest = box;
        picture.Origin = Vector2.Zero;
        picture.Rotation = 0f;
        picture.Color = new RlColor(255, 255, 255, 255);
        SetBox(ref picture, box.X / scale, h - ((box.Y + ht) / scale), (box.X + w) / scale, h - (box.Y / scale));
        Place(ref picture);
    }

    /// <summary>
    /// What a kept group's graphics were when painted, read from their own fields: comparing
    /// these costs far less than working out where each graphic lands, as the full check does.
    /// </summary>
    private struct Watched
    {
        public Graphic Graphic;
        public bool Enabled;
        public Engine.Color Color, Tint, Shadow;
        public Vector2 Size, ShadowOffset;
        public Sprite? Sprite;
        public int Version;

        // The graphic's own place and those of the objects between it and the group's root.
        public int Depth;
        public Vector3 Place0, Place1, Place2;
        public float Turn0, Turn1, Turn2;
    }

    private const int MaxChain = 3;

    private readonly Watched[] _watched = new Watched[Slots * MaxEntries];
    private readonly int[] _watchCount = new int[Slots];
    private readonly Vector3[] _watchRoot = new Vector3[Slots];
    private readonly float[] _watchRootTurn = new float[Slots];

    private void Watch(int slot, IReadOnlyList<Graphic> list, int start, int end, GameObject group)
    {
        _watchCount[slot] = 0;
        if (end - start > MaxEntries)
        {
            return;
        }

        for (int k = 0; k < end - start; k++)
        {
            ref var w = ref _watched[(slot * MaxEntries) + k];
            if (!Read(list[start + k], group, ref w))
            {
                return;
            }
        }

        _watchRoot[slot] = group.Transform.WorldPosition;
        _watchRootTurn[slot] = group.Transform.WorldRotationZ;
        _watchCount[slot] = end - start;
    }

    /// <summary>Is the stretch from <paramref name="start"/> the same graphics, in the same state, as when the slot was painted?</summary>
    private bool Unchanged(int slot, IReadOnlyList<Graphic> list, int start, GameObject group)
    {
        int n = _watchCount[slot];
        if (n == 0 || start + n > list.Count || (start + n < list.Count && list[start + n].DrawGroup == group))
        {
            return false;
        }

        if (group.Transform.WorldPosition != _watchRoot[slot] || group.Transform.WorldRotationZ != _watchRootTurn[slot])
        {
            return false;
        }

        Watched now = default;
        for (int k = 0; k < n; k++)
        {
            ref readonly var was = ref _watched[(slot * MaxEntries) + k];
            var g = list[start + k];
            if (g != was.Graphic || !Read(g, group, ref now) || !Same(in now, in was))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Read(Graphic g, GameObject group, ref Watched w)
    {
        w.Graphic = g;
        w.Enabled = g.Enabled;
        w.Color = g.Color;
        w.Tint = g.Tint;
        w.Size = g.Transform.Size;
        w.Sprite = (g as Engine.Image)?.Sprite;
        w.Version = 0;
        w.Shadow = default;
        w.ShadowOffset = default;
        if (g is Label label)
        {
            label.GetMesh();
            w.Version = label.MeshVersion;
            w.Shadow = label.ShadowColor;
            w.ShadowOffset = label.ShadowOffset;
        }

        int depth = 0;
        for (var o = g.GameObject; o != group; o = o.Parent)
        {
            if (o is null || depth == MaxChain)
            {
                return false;
            }

            var t = o.Transform;
            switch (depth)
            {
                case 0:
                    (w.Place0, w.Turn0) = (t.LocalPosition, t.LocalRotationZ);
                    break;
                case 1:
                    (w.Place1, w.Turn1) = (t.LocalPosition, t.LocalRotationZ);
                    break;
                default:
                    (w.Place2, w.Turn2) = (t.LocalPosition, t.LocalRotationZ);
                    break;
            }

            depth++;
        }

        w.Depth = depth;
        return true;
    }

    private static bool Same(in Watched a, in Watched b) =>
        a.Enabled == b.Enabled && a.Color == b.Color && a.Tint == b.Tint && a.Size == b.Size && a.Sprite == b.Sprite
        && a.Version == b.Version && a.Shadow == b.Shadow && a.ShadowOffset == b.ShadowOffset && a.Depth == b.Depth
        && a.Place0 == b.Place0 && a.Turn0 == b.Turn0
        && (a.Depth < 2 || (a.Place1 == b.Place1 && a.Turn1 == b.Turn1))
        && (a.Depth < 3 || (a.Place2 == b.Place2 && a.Turn2 == b.Turn2));

    private (int X, int Y) SlotOrigin(int slot) => (slot % SlotColumns * _slotPixelsW, slot / SlotColumns * _slotPixelsH);

    /// <summary>Does the group draw what its picture shows, at the same place on the pixel grid?</summary>
    private bool Same(int slot, Rectangle box, int first, int n)
    {
        if (_slotEntryCount[slot] != n)
        {
            return false;
        }

        var was = _slotBox[slot];
        float dx = box.X - was.X, dy = box.Y - was.Y;
        if (box.Width != was.Width || box.Height != was.Height)
        {
            return false;
        }

        for (int i = 0; i < n; i++)
        {
            ref readonly var a = ref _items[first + i];
            ref readonly var b = ref _slotEntries[(slot * MaxEntries) + i];
            if (a.Graphic != b.Graphic || a.Kind != b.Kind || a.TextureId != b.TextureId || a.Version != b.Version
                || a.Dest.X != b.Dest.X + dx || a.Dest.Y != b.Dest.Y + dy || a.Dest.Width != b.Dest.Width || a.Dest.Height != b.Dest.Height
                || a.Origin != b.Origin || a.Rotation != b.Rotation || !SameColor(a.Color, b.Color))
            {
                return false;
            }

            // A label's tint and shadow are read as it is drawn, so they count too.
            if (a.Kind == ItemKind.Label && (a.Tint != b.Tint || a.Shadow != b.Shadow || a.ShadowOffset != b.ShadowOffset))
            {
                return false;
            }
        }

        return true;
    }

    private static bool SameColor(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Paints the changed groups into their slots, then goes back to the canvas.</summary>
    private void DrawDirtyGroups(float scale)
    {
        if (_dirtyCount == 0 || _canvas is not { } canvas)
        {
            return;
        }

        var observer = Observer;
        Observer = null;
        Raylib.BeginTextureMode(_pictures);
        for (int d = 0; d < _dirtyCount; d++)
        {
            int slot = _dirty[d];
            var box = _slotBox[slot];
            var (sx, sy) = SlotOrigin(slot);
            int w = (int)box.Width, h = (int)box.Height;
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(sx, sy, w, h);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(sx, sy, w, h);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            // The slot shows the canvas's pixels under the box, drawn at their canvas places.
            Rlgl.Ortho(box.X, box.X + w, box.Y + h, box.Y, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            int entries = slot * MaxEntries;
            for (int i = 0; i < _slotEntryCount[slot]; i++)
            {
                DrawItem(in _slotEntries[entries + i], scale);
            }

            Rlgl.DrawRenderBatchActive();
        }

        // Back to the canvas as it was begun: whole target, y down.
        Raylib.BeginTextureMode(canvas);
        Observer = observer;
    }

    /// <summary>Pictures of groups no longer drawn give their slots back.</summary>
    private void EndGroups()
    {
        // Only a frame of the canvas says what is still drawn: the banner's strip, drawn by the
        // same renderer without one, must not take the stacks' pictures away.
        if (_canvas is null)
        {
            return;
        }

        for (int s = 0; s < Slots; s++)
        {
            if (_slotGroup[s] is { } group && _slotSeen[s] != _stamp)
            {
                _slotOf.Remove(group);
                _slotGroup[s] = null;
                _slotPainted[s] = false;
                _freeSlots.Push(s);
            }
        }

        _canvas = null;
    }
}
